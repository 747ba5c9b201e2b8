using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>
/// The menu in a real window, heard through a null sound sink: the music plays at the level the
/// music slider gives it, and a click on a button is heard over it.
/// </summary>
public class MenuSoundRecordingTests : EngineTestBase
{
    /// <summary>
    /// When the driver acts, in real seconds from the menu's first frame (when its music starts):
    /// a loaded machine draws slowly while the sound plays on, so the game's own clock would lag.
    /// </summary>
    private const double SliderAt = 0.3, ClickAt = 3.5, QuitAfterClick = 1.2, QuitAt = 5.0;

    [SoundWindowFact]
    public void The_menu_music_follows_its_slider_and_a_button_click_is_heard_over_it()
    {
        // Recording real sound against real time on a shared machine: one more take when the first
        // was spoilt (a stall before the click, a missed slider moment); two spoilt takes fail.
        try
        {
            MusicAndClickTake();
        }
        catch (Xunit.Sdk.XunitException first)
        {
            TestStatics.ResetAll();
            Console.WriteLine("Menu recording: a second take after: " + first.Message);
            MusicAndClickTake();
        }
    }

    private static void MusicAndClickTake()
    {
        using DisplayServer display = DisplayServer.Ensure();
        using PulseSink sink = PulseSink.Start();
        using var pointer = new FakePointer();

        float[] full = Record(sink, pointer, musicSlider: null, click: false);
        TestStatics.ResetAll();
        float[] half = Record(sink, pointer, musicSlider: 0.5f, click: true);
        int sliderSample = (int)(RecordingDriver.SliderSetAt * PulseSink.Rate);
        int clickSample = (int)(RecordingDriver.ClickedAt * PulseSink.Rate);

        int startFull = Onset(full), startHalf = Onset(half);
        Assert.True(startFull >= 0 && startHalf >= 0, "no music was heard");
        // The same stretch of the tune in both runs, counted from where it began, once the slider has moved.
        int from = Math.Max(PulseSink.Rate, sliderSample - startHalf + PulseSink.Rate / 2);
        int length = (int)(1.5 * PulseSink.Rate);
        Assert.True(startHalf + from + length < clickSample, "the slider moved too late to measure before the click");
        double rmsFull = Rms(full, startFull + from, length);
        double rmsHalf = Rms(half, startHalf + from, length);
        Assert.True(rmsFull > 0.02, $"the music is too quiet to be heard: rms {rmsFull:0.0000}");
        // Half the slider, half the amplitude.
        Assert.InRange(rmsHalf / rmsFull, 0.45, 0.55);

        // The click: a burst of high frequencies, well above the music's own at its full level.
        double clickPeak = HighPeak(half, clickSample - PulseSink.Rate / 3, Math.Min(half.Length, clickSample + PulseSink.Rate));
        double musicPeak = HighPeak(full, startFull, full.Length);
        Assert.True(clickPeak > 3 * musicPeak, $"the click's peak {clickPeak:0.000000} against the music's {musicPeak:0.000000}");
    }

    private static float[] Record(PulseSink sink, FakePointer pointer, float? musicSlider, bool click)
    {
        RecordingDriver.Pointer = pointer;
        RecordingDriver.MusicSlider = musicSlider;
        RecordingDriver.Click = click;
        RecordingDriver.SliderSetAt = RecordingDriver.ClickedAt = -1;
        World.RegisterScene(SceneNames.Menu, () =>
        {
            MenuScene.Build();
            new SceneObject("RecordingDriver").AddComponent<RecordingDriver>();
        });
        // The driver closes the window; the time limit only ends a stuck run.
        var host = new WindowHost(new WindowSettings { Width = 960, Height = 540, RenderScale = 0.5f, Seconds = 60 });
        PulseSink.Recorder recorder = sink.Record();
        RecordingDriver.Clock = recorder.Clock;
        int exit = host.Run(SceneNames.Menu);
        float[] samples = recorder.Stop();
        Assert.Equal(0, exit);
        Assert.Equal(click, RecordingDriver.ClickedAt >= 0);
        Assert.Equal(musicSlider != null, RecordingDriver.SliderSetAt >= 0);
        return samples;
    }

    /// <summary>The first sample of a stretch of sound after the silence before the window opened.</summary>
    private static int Onset(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (MathF.Abs(s[i]) > 0.01f)
            {
                return i;
            }
        }
        return -1;
    }

    private static double Rms(float[] s, int from, int count)
    {
        double sum = 0;
        int to = Math.Min(s.Length, from + count);
        for (int i = from; i < to; i++)
        {
            sum += s[i] * (double)s[i];
        }
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }

    /// <summary>The loudest 5 ms of the second difference (which weighs a sound by the square of its pitch).</summary>
    private static double HighPeak(float[] s, int from, int to)
    {
        int w = PulseSink.Rate / 200;
        double best = 0;
        for (int start = Math.Max(2, from); start + w <= to; start += w / 2)
        {
            double sum = 0;
            for (int i = start; i < start + w; i++)
            {
                double d = s[i] - 2.0 * s[i - 1] + s[i - 2];
                sum += d * d;
            }
            best = Math.Max(best, sum / w);
        }
        return best;
    }

    /// <summary>Sets the music slider early on, clicks the menu's settings button through the X server, then closes the window.</summary>
    private sealed class RecordingDriver : Component
    {
        public static FakePointer Pointer = null!;
        public static System.Diagnostics.Stopwatch Clock = new();
        public static float? MusicSlider;
        public static bool Click;
        public static double SliderSetAt = -1, ClickedAt = -1;

        private bool moved;
        private double firstFrame = -1;

        protected override void Update()
        {
            if (firstFrame < 0)
            {
                firstFrame = Clock.Elapsed.TotalSeconds;
            }
            double t = Clock.Elapsed.TotalSeconds - firstFrame;
            if (MusicSlider != null && SliderSetAt < 0 && t >= SliderAt)
            {
                World.CurrentScene.FindIncludingHidden(ObjectNames.MusicSlider)!.GetComponent<Slider>()!.Value = MusicSlider.Value;
                SliderSetAt = Clock.Elapsed.TotalSeconds;
            }
            if (Click && !moved && t >= ClickAt - 0.3)
            {
                UIRect r = World.Find(ObjectNames.ButtonSettings)!.GetComponent<RectTransform>()!.ScreenRect;
                Vector2 window = RL.GetWindowPosition();
                Pointer.MoveTo((int)(window.X + r.X + r.Width / 2), (int)(window.Y + r.Y + r.Height / 2));
                moved = true;
            }
            if (Click && moved && ClickedAt < 0 && t >= ClickAt)
            {
                Pointer.Button(1, true);
                Pointer.Button(1, false);
                ClickedAt = Clock.Elapsed.TotalSeconds;
            }
            if (t >= QuitAt && (!Click || (ClickedAt >= 0 && t >= ClickedAt + QuitAfterClick)))
            {
                Application.Quit();
            }
        }
    }
}
