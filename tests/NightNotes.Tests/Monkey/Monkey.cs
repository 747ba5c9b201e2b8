using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Monkey;

/// <summary>
/// Random input from a fixed seed, fed headless through the same input state the window fills:
/// pointer moves, clicks, drags and wheel turns (half of them aimed at a widget on screen),
/// key taps and holds, gamepad buttons and sticks, touches, mouse-look motion, typed digits,
/// and now and then the window losing focus or being minimised. Between events the game runs
/// a few frames. Everything the game logs at the error level (a component that throws is
/// logged so) is collected with the seed and the event that caused it.
/// </summary>
internal sealed class Monkey
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly Key[] PlayKeys = { Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftShift, Key.LeftControl, Key.C, Key.Space };
    // Playing keys plus take and flashlight.
    private static readonly Key[] PlayTaps = PlayKeys.Concat(new[] { Key.E, Key.F }).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    private readonly Random rng;
    private readonly HeadlessHost host;
    private int logSeen;

    public Monkey(int seed, HeadlessHost host)
    {
        Seed = seed;
        rng = new Random(seed);
        this.host = host;
        logSeen = Log.Lines.Count;
    }

    public int Seed { get; }

    public long Events { get; private set; }

    public long Frames { get; private set; }

    /// <summary>
    /// Play the level rather than leave it: no Esc, focus or pause events, and no clicks aimed
    /// at widgets (the pause button and its menu button would end the game); touches and
    /// clicks land anywhere on the screen.
    /// </summary>
    public bool PlayOnly { get; init; }

    public List<string> Errors { get; } = new();

    public Dictionary<string, long> FramesPerScene { get; } = new();

    public int PeakObjects { get; private set; }

    public long PeakManagedBytes { get; private set; }

    /// <summary>Sends one random event, then runs one to six frames.</summary>
    public void Step()
    {
        Events++;
        string what = SendEvent();
        int frames = rng.Next(1, 7);
        for (int i = 0; i < frames; i++)
        {
            Frame(what);
        }
    }

    /// <summary>Runs one frame, noting errors, the scene and the peaks.</summary>
    public void Frame(string what)
    {
        try
        {
            host.StepFrame();
        }
        catch (Exception e)
        {
            Errors.Add($"seed {Seed}, event {Events} ({what}) in {World.ActiveSceneName}: the frame threw {e}");
        }
        Frames++;
        string scene = World.ActiveSceneName;
        FramesPerScene[scene] = FramesPerScene.GetValueOrDefault(scene) + 1;
        PeakObjects = Math.Max(PeakObjects, World.CurrentScene.Objects.Count);
        if (Frames % 64 == 0)
        {
            PeakManagedBytes = Math.Max(PeakManagedBytes, GC.GetTotalMemory(false));
        }
        CollectErrors(what);
    }

    private void CollectErrors(string what)
    {
        IReadOnlyList<LogLine> lines = Log.Lines;
        if (lines.Count < logSeen)
        {
            // The log keeps a bounded tail; it dropped its older half.
            logSeen = 0;
        }
        for (int i = logSeen; i < lines.Count; i++)
        {
            if (lines[i].Level == LogLevel.Error)
            {
                Errors.Add($"seed {Seed}, event {Events} ({what}) in {World.ActiveSceneName}: {lines[i].Text}");
            }
        }
        logSeen = lines.Count;
    }

    private Vector2 RandomPoint() => new(rng.NextSingle() * Canvas.ScreenWidth, rng.NextSingle() * Canvas.ScreenHeight);

    /// <summary>The middle of a random widget that takes the pointer, or a random point.</summary>
    private Vector2 AimedPoint()
    {
        if (PlayOnly)
        {
            return RandomPoint();
        }
        List<PointerReceiver> targets = World.FindAll<PointerReceiver>();
        if (targets.Count == 0)
        {
            return RandomPoint();
        }
        PointerReceiver t = targets[rng.Next(targets.Count)];
        RectTransform? rect = t.GetComponent<RectTransform>();
        if (rect == null)
        {
            return RandomPoint();
        }
        UIRect r = rect.ScreenRect;
        return new Vector2(r.X + r.Width * (0.2f + 0.6f * rng.NextSingle()), r.Y + r.Height * (0.2f + 0.6f * rng.NextSingle()));
    }

    private string SendEvent()
    {
        InputState next = Input.Next;
        next.PointerPresent = true;
        int kind = rng.Next(PlayOnly ? 12 : 15);
        switch (kind)
        {
            case 0:
            case 1:
                next.PointerPosition = rng.Next(2) == 0 ? AimedPoint() : RandomPoint();
                return "pointer move";
            case 2:
            case 3:
                next.PointerPosition = AimedPoint();
                next.Tap(MouseButton.Left);
                return "click";
            case 4:
                var b = (MouseButton)rng.Next(3);
                next.SetButton(b, !next.IsButtonHeld(b));
                return "mouse button " + b;
            case 5:
                next.SetPointerDelta(new Vector2(rng.NextSingle() * 200 - 100, rng.NextSingle() * 200 - 100));
                return "look";
            case 6:
                Key held = PlayKeys[rng.Next(PlayKeys.Length)];
                next.SetKey(held, !next.IsKeyHeld(held));
                return "hold " + held;
            case 7:
                Key tap = PlayOnly ? PlayTaps[rng.Next(PlayTaps.Length)] : AllKeys[rng.Next(AllKeys.Length)];
                next.Tap(tap);
                return "tap " + tap;
            case 8:
                next.GamepadConnected = true;
                GamepadButton pad = PadButtons[rng.Next(PadButtons.Length)];
                if (PlayOnly && pad == GamepadButton.Start)
                {
                    pad = GamepadButton.South;
                }
                next.SetPad(pad, !next.IsPadHeld(pad));
                return "pad " + pad;
            case 9:
                next.GamepadConnected = true;
                GamepadAxis axis = PadAxes[rng.Next(PadAxes.Length)];
                next.SetAxis(axis, rng.Next(4) == 0 ? 0f : rng.NextSingle() * 2 - 1);
                return "axis " + axis;
            case 10:
                int fingers = rng.Next(3);
                var down = new List<(int, Vector2)>();
                for (int f = 0; f < fingers; f++)
                {
                    down.Add((f, rng.Next(2) == 0 ? AimedPoint() : RandomPoint()));
                }
                next.SetTouches(down);
                return fingers + " touches";
            case 11:
                next.Wheel = rng.NextSingle() * 6 - 3;
                return "wheel";
            case 12:
                next.Tap(Key.Escape);
                return "tap Escape";
            case 13:
                next.AddText(rng.Next(10).ToString(System.Globalization.CultureInfo.InvariantCulture));
                next.Tap(Key.D0 + rng.Next(10));
                return "type a digit";
            default:
                if (rng.Next(2) == 0)
                {
                    host.RaiseFocus(false);
                    host.RaiseFocus(true);
                    return "focus lost and back";
                }
                host.RaisePause(true);
                host.RaisePause(false);
                return "minimised and back";
        }
    }

    /// <summary>Lets go of everything held, as a player taking their hands off would.</summary>
    public void ReleaseAll()
    {
        InputState next = Input.Next;
        foreach (Key k in next.KeysHeld.ToList())
        {
            next.SetKey(k, false);
        }
        for (int b = 0; b < 3; b++)
        {
            next.SetButton((MouseButton)b, false);
        }
        foreach (GamepadButton p in PadButtons)
        {
            next.SetPad(p, false);
        }
        foreach (GamepadAxis a in PadAxes)
        {
            next.SetAxis(a, 0f);
        }
        next.SetTouches(Array.Empty<(int, Vector2)>());
    }

    /// <summary>
    /// Whether the menu can be reached from here by ordinary means: Esc, and clicks on the
    /// widgets on screen, chosen at random, for up to the given simulated seconds.
    /// </summary>
    public bool FindWayToMenu(double seconds)
    {
        ReleaseAll();
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames && World.ActiveSceneName != SceneNames.Menu; i += 8)
        {
            if (rng.Next(6) == 0)
            {
                Input.Next.Tap(Key.Escape);
            }
            else
            {
                Input.Next.PointerPosition = AimedPoint();
                Input.Next.Tap(MouseButton.Left);
            }
            for (int f = 0; f < 8; f++)
            {
                Frame("finding the way to the menu");
            }
        }
        return World.ActiveSceneName == SceneNames.Menu;
    }
}
