using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.Tests.Game.Audio;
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
    /// When the driver acts, in seconds of the recording after the music was first heard: what
    /// the sink hears is what counts, since a loaded machine draws slowly while the sound plays on
    /// (and the recorder may lag the sink), so neither the game's clock nor the wall clock will do.
    /// </summary>
    private const double SliderAfter = 0.3, HoverBeforeClick = 0.3, ListenAfterClick = 1.2, MeasureSeconds = 1.5;

    [SoundWindowFact]
    public void The_menu_music_follows_its_slider_and_a_button_click_is_heard_over_it()
    {
        // Recording real sound on a shared machine: one more take when the first was spoilt; two
        // spoilt takes fail.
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

    /// <summary>
    /// The stretch of the tune measured in both runs, in samples after its onset: from a second
    /// in, and a second after the slider moved (what was still on its way to the sink then
    /// carries the old level).
    /// </summary>
    private static (int From, int Length) Stretch(int sliderAfterOnset) =>
        (Math.Max(PulseSink.Rate, sliderAfterOnset + PulseSink.Rate), (int)(MeasureSeconds * PulseSink.Rate));

    private static void MusicAndClickTake()
    {
        using DisplayServer display = DisplayServer.Ensure();
        using PulseSink sink = PulseSink.Start();
        using var pointer = new FakePointer();

        // The half level first: where its slider moved says how long the full level must play.
        (float[] half, int startHalf) = Record(sink, pointer, musicSlider: 0.5f, click: true, fullUntil: 0);
        Assert.True(startHalf >= 0, "no music was heard");
        (int from, int length) = Stretch(RecordingDriver.SliderOut - startHalf);
        int clickSample = RecordingDriver.ClickSample, clickOut = RecordingDriver.ClickOut;
        TestStatics.ResetAll();
        (float[] full, int startFull) = Record(sink, pointer, musicSlider: null, click: false, fullUntil: from + length + PulseSink.Rate / 4);
        Assert.True(startFull >= 0, "no music was heard");

        // The driver waits for the stretch to be recorded before it clicks; this only checks it did.
        Assert.True(startHalf + from + length < clickSample, "the slider moved too late to measure before the click");
        Assert.True(startFull + from + length <= full.Length, "the full level was not recorded long enough");
        double rmsFull = SoundMeasure.Rms(full, startFull + from, length);
        double rmsHalf = SoundMeasure.Rms(half, startHalf + from, length);
        Assert.True(rmsFull > 0.02, $"the music is too quiet to be heard: rms {rmsFull:0.0000}");
        // Half the slider, half the amplitude.
        Assert.InRange(rmsHalf / rmsFull, 0.45, 0.55);

        // The click: a burst of high frequencies, well above the music's own at its full level. It
        // cannot reach the sink before the recording's count at the click, and it has been handed
        // to the sound device by the count two frames after the button took the click.
        double clickPeak = HighPeak(half, clickSample, Math.Min(half.Length, clickOut + (int)(ListenAfterClick * PulseSink.Rate)));
        double musicPeak = HighPeak(full, startFull, full.Length);
        Assert.True(clickPeak > 3 * musicPeak, $"the click's peak {clickPeak:0.000000} against the music's {musicPeak:0.000000}");
    }

    private static (float[] Samples, int Onset) Record(PulseSink sink, FakePointer pointer, float? musicSlider, bool click, int fullUntil)
    {
        RecordingDriver.Pointer = pointer;
        RecordingDriver.MusicSlider = musicSlider;
        RecordingDriver.Click = click;
        RecordingDriver.QuitAfterOnset = fullUntil;
        RecordingDriver.SliderSample = RecordingDriver.SliderOut = RecordingDriver.ClickSample = RecordingDriver.ClickOut = -1;
        World.RegisterScene(SceneNames.Menu, () =>
        {
            MenuScene.Build();
            new SceneObject("RecordingDriver").AddComponent<RecordingDriver>();
        });
        // The driver closes the window; the time limit only ends a stuck run.
        var host = new WindowHost(new WindowSettings { Width = 960, Height = 540, RenderScale = 0.5f, Seconds = 60 });
        PulseSink.Recorder recorder = sink.Record();
        RecordingDriver.Recorder = recorder;
        int exit = host.Run(SceneNames.Menu);
        float[] samples = recorder.Stop();
        Assert.Equal(0, exit);
        Assert.Equal(click, RecordingDriver.ClickSample >= 0);
        Assert.True(RecordingDriver.ClickOut >= 0 == click, "the settings button did not take the click");
        Assert.Equal(musicSlider != null, RecordingDriver.SliderSample >= 0);
        int onset = SoundMeasure.Onset(samples);
        if (recorder.Onset >= 0)
        {
            // The onset the driver acted on, found again in the whole recording.
            Assert.Equal(recorder.Onset, onset);
        }
        return (samples, onset);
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

    /// <summary>
    /// Sets the music slider once the music has been heard a moment, waits for the stretch to be
    /// measured to be recorded, then clicks the menu's settings button through the X server and
    /// closes the window once the click has had time to be heard; or, with no click, closes it once
    /// the full level has played long enough.
    /// </summary>
    private sealed class RecordingDriver : Component
    {
        public static FakePointer Pointer = null!;
        public static PulseSink.Recorder Recorder = null!;
        public static float? MusicSlider;
        public static bool Click;
        public static int QuitAfterOnset;
        public static int SliderSample = -1, SliderOut = -1, ClickSample = -1, ClickOut = -1;

        private int hoveredAt = -1;
        private long sliderFrame = -1, clickFrame = -1;

        protected override void Update()
        {
            int heard = Recorder.Listen();
            int onset = Recorder.Onset;
            if (onset < 0)
            {
                return;
            }
            const int Rate = PulseSink.Rate;
            // Two drawn frames after a change, the game has taken it and a frame has handed it to
            // the sound device: the recording's count then is where it is heard soon after.
            long frame = FrameClock.PresentedFrames;
            if (sliderFrame >= 0 && SliderOut < 0 && frame >= sliderFrame + 2)
            {
                SliderOut = heard;
            }
            if (clickFrame >= 0 && ClickOut < 0 && frame >= clickFrame + 2)
            {
                ClickOut = heard;
            }
            if (MusicSlider != null && SliderSample < 0 && heard - onset >= SliderAfter * Rate)
            {
                World.CurrentScene.FindIncludingHidden(ObjectNames.MusicSlider)!.GetComponent<Slider>()!.Value = MusicSlider.Value;
                SliderSample = heard;
                sliderFrame = frame;
            }
            if (!Click)
            {
                if (heard - onset >= QuitAfterOnset)
                {
                    Application.Quit();
                }
                return;
            }
            if (SliderOut < 0)
            {
                return;
            }
            (int from, int length) = Stretch(SliderOut - onset);
            // The click's sound is made on a worker thread while the menu opens: it must be ready
            // to be heard when the button is pressed.
            bool clickReady = NightNotes.Platform.Audio.Resources.LoadClip(NightNotes.Content.SoundLibrary.ButtonPress)?.IsMade ?? true;
            if (hoveredAt < 0 && heard > onset + from + length + Rate / 4 && clickReady)
            {
                Button settings = World.Find(ObjectNames.ButtonSettings)!.GetComponent<Button>()!;
                settings.OnClick.Add(() => clickFrame = FrameClock.PresentedFrames);
                UIRect r = settings.GetComponent<RectTransform>()!.ScreenRect;
                Vector2 window = RL.GetWindowPosition();
                Pointer.MoveTo((int)(window.X + r.X + r.Width / 2), (int)(window.Y + r.Y + r.Height / 2));
                hoveredAt = heard;
            }
            if (hoveredAt >= 0 && ClickSample < 0 && heard - hoveredAt >= HoverBeforeClick * Rate)
            {
                Pointer.Button(1, true);
                Pointer.Button(1, false);
                ClickSample = heard;
            }
            if (ClickOut >= 0 && heard - ClickOut >= ListenAfterClick * Rate)
            {
                Application.Quit();
            }
        }
    }
}
