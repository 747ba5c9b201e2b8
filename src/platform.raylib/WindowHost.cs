using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// The desktop window: opens it, turns the real time of each drawn frame into the game's fixed
/// 1/60 s steps (the same stepper the headless host runs), reads input once a drawn frame,
/// draws the 3D scene and then the interface at the target frame rate, plays sound, and
/// turns window focus into the application's focus event. F11 toggles full screen; the game's
/// requests for a window mode or size are carried out at the start of a drawn frame.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowSettings settings;
    private GpuCache? cache;
    private SceneRenderer? scene;
    private UiRenderer? ui;
    private FontSet? fonts;
    private AudioPlayer? audio;
    private InputReader? input;
    private FrameLoop? loop;
    private FixedStepper? stepper;
    private int appliedFps = int.MinValue;
    private readonly FrameStats stats = new();
    private RenderScaleChoice? scaleChoice;
    private double nextFrameAt;
    private double cpuAtStart;
    private readonly SaveFailureNotice saveNotice = new();
    private readonly TexturePreparer preparer = new();
    // Set by the thread that built the scene, which is not always the window's.
    private volatile bool sceneJustLoaded;

    public WindowHost(WindowSettings settings)
    {
        this.settings = settings;
    }

    /// <summary>Renderer name reported by OpenGL (for example "llvmpipe (LLVM 19.1.7, 256 bits)").</summary>
    public string RendererName { get; private set; } = "";

    public bool IsSoftwareRenderer { get; private set; }

    /// <summary>Called once the window, font, sound and the start scene are ready, before the first frame (tests look at the font).</summary>
    internal Action<FontSet>? Opened { get; set; }

    /// <summary>A picture of the next drawn frame goes to this path (window tests take one per step).</summary>
    internal string? ScreenshotNext { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Opens the window, loads the start scene (if any) and runs until closed; returns the exit code.</summary>
    public int Run(string? startScene = null)
    {
        StartMarks.Mark("window host starts");
        // Read before the start scene sets the game's own frame rate, as when it was built after the window.
        ConfigFlags flags = WindowFlags();
        // What needs no window is made on worker threads while this thread opens it: the font's
        // atlases, the window's icons, and the start scene with the pictures its first frame shows.
        Task<FontAtlases> fontWork = Task.Run(FontAtlases.Make);
        IReadOnlyList<Texture> icons = settings.Icons;
        Task iconWork = Task.Run(() =>
        {
            foreach (Texture icon in icons)
            {
                _ = icon.Pixels;
            }
        });
        loop = new FrameLoop(settings.ExtraSystems);
        // Every scene the window loads has what its first frame shows painted on worker threads
        // at once, rather than one picture after another when the frame asks for it.
        World.SceneLoaded += PaintShown;
        Task? sceneWork = startScene == null ? null : Task.Run(() => World.LoadSceneNow(startScene));
        try
        {
            Open(flags, fontWork);
            if (sceneWork != null)
            {
                // The build's own exception, if it threw, not a wrapper.
                sceneWork.GetAwaiter().GetResult();
                StartMarks.Mark("start scene built");
            }
            Opened?.Invoke(fonts!);
            // Sounds synthesised on first use are made now on worker threads, before they are played.
            Audio.Resources.PrepareClipsInBackground();
            return Loop();
        }
        finally
        {
            // Nothing started for the first frame may still run once the window is gone.
            WaitQuietly(sceneWork);
            WaitQuietly(iconWork);
            WaitQuietly(fontWork);
            if (fonts == null && fontWork.IsCompletedSuccessfully)
            {
                fontWork.Result.Release();
            }
            World.SceneLoaded -= PaintShown;
            preparer.Wait();
            Close();
        }
    }

    private void PaintShown(Scene loaded)
    {
        preparer.Start(TexturePreparer.Shown());
        sceneJustLoaded = true;
    }

    private static void WaitQuietly(Task? task)
    {
        try
        {
            task?.Wait();
        }
        catch (AggregateException)
        {
            // Reported where it was awaited, or it does not matter any more (the window failed).
        }
    }

    private ConfigFlags WindowFlags()
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (settings.VSync && DeviceInfo.TargetFrameRate <= 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        return flags;
    }

    /// <summary>Opens the window with everything made on this thread (benchmarks load their scene themselves).</summary>
    internal void Open() => Open(WindowFlags(), null);

    private void Open(ConfigFlags flags, Task<FontAtlases>? fontWork)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        StartMarks.Mark("window opening");
        RL.InitWindow(Math.Max(320, settings.Width), Math.Max(240, settings.Height), settings.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display?)");
        }
        StartMarks.Mark("window open");
        RL.SetWindowMinSize(320, 240);
        SetIcons(settings.Icons);
        // Escape pauses the game; closing is the window's button.
        RL.SetExitKey(KeyboardKey.Null);
        WindowDisplay.Start(settings.Mode, settings.Width, settings.Height);
        if (settings.Mode != WindowMode.Windowed)
        {
            WindowModeSwitch.Apply(settings.Mode, settings.Width, settings.Height);
        }
        WindowModeSwitch.Report();
        RendererName = ReadRendererName();
        IsSoftwareRenderer = RendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || RendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || RendererName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);
        scaleChoice = new RenderScaleChoice(settings.RenderScale, RenderSettings.RenderScale, RenderSettings.ReducedRenderScale);
        float scale = scaleChoice.Scale;
        cache = new GpuCache(preparer);
        cache.Init();
        scene = new SceneRenderer(cache, scale);
        StartMarks.Mark("renderers made");
        fonts = new FontSet();
        fonts.Load(fontWork?.GetAwaiter().GetResult());
        StartMarks.Mark("fonts loaded");
        TextLabel.Measurer = new FontMeasurer(fonts);
        ui = new UiRenderer(cache, fonts);
        // Opened once the first frame is on screen (see RenderFrame).
        audio = new AudioPlayer();
        input = new InputReader();
        loop ??= new FrameLoop(settings.ExtraSystems);
        // A stall longer than the longest frame the game takes is dropped, not raced through.
        stepper = new FixedStepper(loop, FixedStepper.DefaultStep, Math.Max(1, (int)Math.Ceiling(settings.MaxFrameSeconds / FixedStepper.DefaultStep - 1e-9)));
        Log.Info($"Window: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, renderer \"{RendererName}\"{(IsSoftwareRenderer ? " (software)" : "")}, 3D drawn at {scale:0.##} of the window{(scaleChoice.Forced ? " (as asked)" : " (measured over the first seconds)")}");
    }

    private static unsafe void SetIcons(IReadOnlyList<Texture> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }
        var images = new Raylib_cs.Image[icons.Count];
        var pins = new GCHandle[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                pins[i] = GCHandle.Alloc(icons[i].Pixels, GCHandleType.Pinned);
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The desktop copies the pixels, so they need to stay pinned only for the call.
            fixed (Raylib_cs.Image* p = images)
            {
                RL.SetWindowIcons(p, images.Length);
            }
        }
        finally
        {
            foreach (GCHandle h in pins)
            {
                if (h.IsAllocated)
                {
                    h.Free();
                }
            }
        }
    }

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool focused = RL.IsWindowFocused();
        bool minimized = false;
        while (!RL.WindowShouldClose() && !Application.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = now - last;
            last = now;
            ApplyFrameRate();
            bool f = RL.IsWindowFocused();
            if (f != focused)
            {
                focused = f;
                input!.Focused = f;
                loop!.RaiseFocus(f);
            }
            bool m = RL.IsWindowMinimized();
            if (m != minimized)
            {
                minimized = m;
                loop!.RaisePause(m);
            }
            if (Frames > 0)
            {
                stats.RecordPaced(dt);
            }
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            RenderFrame(dt, now);
            double work = clock.Elapsed.TotalSeconds - now;
            stats.RecordWork(work, scene!.DrawCalls, scene.Triangles, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
            ChooseRenderScale(work);
            if (Frames == 1)
            {
                // The first frame paints and uploads what the scene shows: the game's time (and a
                // timed screenshot) starts when it is on screen, not before.
                clock.Restart();
                last = 0;
                nextFrameAt = 0;
                cpuAtStart = ProcessCpuSeconds();
                continue;
            }
            if (settings.Seconds > 0 && now >= settings.Seconds && Frames >= 3)
            {
                break;
            }
            Pace(clock, now);
        }
        loop!.RaiseQuit();
        StartMarks.Mark("closing");
        // All the process's threads (the software renderer's included): load changes it less than wall time.
        string cpu = Frames > 1 ? $"; process CPU a frame {(ProcessCpuSeconds() - cpuAtStart) * 1000 / (Frames - 1):0.0} ms" : "";
        Log.Info($"Window closed after {Frames} frames in {clock.Elapsed.TotalSeconds:0.#} s; {stats.Summary() ?? "no frame drawn"}{cpu}; peak memory {PeakMegabytes():0} MB");
        return 0;
    }

    // The cap is kept here rather than inside the drawing library's end of frame, so that the
    // work of a frame can be told apart from the wait. A frame that ran late does not make the
    // next ones hurry.
    private void Pace(Stopwatch clock, double frameStart)
    {
        int fps = DeviceInfo.TargetFrameRate;
        if (fps <= 0)
        {
            return;
        }
        double period = 1.0 / fps;
        nextFrameAt = Math.Max(nextFrameAt + period, frameStart);
        double wait = nextFrameAt - clock.Elapsed.TotalSeconds;
        if (wait > 0)
        {
            RL.WaitTime(wait);
        }
        else
        {
            nextFrameAt = clock.Elapsed.TotalSeconds;
        }
    }

    private void ChooseRenderScale(double work)
    {
        if (scaleChoice == null || scaleChoice.Decided || !scene!.DrewScene)
        {
            return;
        }
        int fps = DeviceInfo.TargetFrameRate;
        scaleChoice.Observe(work, 1.0 / (fps > 0 ? fps : 60));
        if (scaleChoice.Decided)
        {
            scene.RenderScale = scaleChoice.Scale;
            Log.Info("Window: " + scaleChoice.Verdict);
        }
    }

    /// <summary>
    /// One drawn frame: a window mode or size the game asked for, the input, the game's fixed
    /// steps that the real time since the last frame makes up (the first frame runs one, so there
    /// is a scene to draw), then the 3D view, the interface and the sound.
    /// </summary>
    internal void RenderFrame(double dt, double now = 0)
    {
        WindowModeSwitch.ApplyRequest();
        input!.Poll();
        // From the poll, which also has a press released again before it.
        if (input.FullScreenKeyPressed)
        {
            WindowModeSwitch.Toggle();
        }
        if (Frames == 0)
        {
            stepper!.StepOnce();
            StartMarks.Mark("first step");
        }
        else
        {
            stepper!.Advance(dt);
        }
        RL.BeginDrawing();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        cache!.BeginFrame();
        scene!.Draw(w, h);
        if (Frames == 0)
        {
            FinishForMark();
            StartMarks.Mark("first 3D draw");
        }
        ui!.Draw();
        if (Frames == 0)
        {
            FinishForMark();
            StartMarks.Mark("first interface draw");
        }
        DrawSaveNotice((float)dt, w, h);
        if (ScreenshotNext != null)
        {
            SaveScreenshot(ScreenshotNext);
            ScreenshotNext = null;
        }
        bool shoot = settings.ScreenshotPath != null && settings.Seconds > 0 && now >= settings.Seconds && Frames >= 2;
        if (shoot)
        {
            SaveScreenshot(settings.ScreenshotPath!);
        }
        RL.EndDrawing();
        if (Frames == 0)
        {
            StartMarks.Mark("first frame swapped");
        }
        if (sceneJustLoaded)
        {
            sceneJustLoaded = false;
            preparer.DropUntaken();
        }
        FrameClock.MarkPresented();
        if (Frames == 0)
        {
            // How long a player waits for a picture: from the process's start, runtime start-up included.
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info($"First frame on screen {ms:0} ms after the game started");
            // Opening the sound device can take a while and nothing sounds before the first
            // picture, so it opens right after it, in time for this frame's sound.
            audio!.Init();
            StartMarks.Mark("sound device open");
        }
        else
        {
            // The font sizes the first frames did not draw with, one a frame.
            fonts!.UploadNext();
        }
        audio!.Update();
        Frames++;
    }

    // Over everything, in the bottom-left corner, small: it informs, it does not stop the game.
    private void DrawSaveNotice(float dt, int w, int h)
    {
        saveNotice.Update(dt);
        if (saveNotice.Text == null)
        {
            return;
        }
        float size = Math.Clamp(h / 36f, 14f, 28f);
        System.Numerics.Vector2 text = fonts!.Measure(saveNotice.Text, size);
        float pad = size * 0.5f;
        float x = pad, y = h - pad - text.Y - pad * 2;
        RL.DrawRectangleRec(new Rectangle(x, y, Math.Min(w - 2 * pad, text.X + pad * 2), text.Y + pad * 2), new Raylib_cs.Color(20, 12, 12, 220));
        fonts.Draw(saveNotice.Text, new System.Numerics.Vector2(x + pad, y + pad), size, new Raylib_cs.Color(255, 200, 120, 255));
    }

    /// <summary>Draws a frame of the current scene without stepping the game (benchmarks).</summary>
    internal void DrawOnly(string? screenshotPath = null)
    {
        RL.BeginDrawing();
        cache!.BeginFrame();
        scene!.Draw(RL.GetScreenWidth(), RL.GetScreenHeight());
        ui!.Draw();
        if (screenshotPath != null)
        {
            SaveScreenshot(screenshotPath);
        }
        RL.EndDrawing();
        Frames++;
    }

    internal SceneRenderer Scene3D => scene!;

    private static unsafe void SaveScreenshot(string path)
    {
        // Read the back buffer before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = RL.LoadImageFromScreen();
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (dir != null)
        {
            Directory.CreateDirectory(dir);
        }
        bool ok = RL.ExportImage(img, path);
        RL.UnloadImage(img);
        if (ok)
        {
            Log.Info("Screenshot: " + path);
        }
        else
        {
            Log.Error("Screenshot: could not write " + path);
        }
    }

    private void ApplyFrameRate()
    {
        int fps = DeviceInfo.TargetFrameRate;
        if (fps != appliedFps)
        {
            // Never capped inside the drawing library: the loop paces itself (see Pace).
            RL.SetTargetFPS(0);
            appliedFps = fps;
        }
    }

    internal void Close()
    {
        audio?.Dispose();
        input?.Dispose();
        input = null;
        ui = null;
        fonts?.Dispose();
        scene?.Dispose();
        cache?.Dispose();
        TextLabel.Measurer = new ApproximateTextMeasurer();
        if (RL.IsWindowReady())
        {
            RL.CloseWindow();
        }
    }

    private static double ProcessCpuSeconds()
    {
        using Process self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalSeconds;
    }

    // The most the process has held in memory so far (the kernel's high-water mark).
    private static double PeakMegabytes()
    {
        using Process self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    // With start marks on, the GPU's share of a step is counted in that step, not the next.
    private static void FinishForMark()
    {
        if (StartMarks.On)
        {
            Rlgl.DrawRenderBatchActive();
            GlFinish();
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    private static string ReadRendererName()
    {
        try
        {
            const uint GlRenderer = 0x1F01;
            IntPtr p = GlGetString(GlRenderer);
            return p == IntPtr.Zero ? "unknown" : Marshal.PtrToStringAnsi(p) ?? "unknown";
        }
        catch (Exception)
        {
            return "unknown";
        }
    }
}
