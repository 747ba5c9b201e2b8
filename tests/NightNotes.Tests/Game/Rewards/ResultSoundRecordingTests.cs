using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Raylib;
using NightNotes.Scenes;
using NightNotes.Tests.Game.Audio;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Window;
using Xunit.Abstractions;

namespace NightNotes.Tests.Game.Rewards;

/// <summary>
/// The result screen in a real window, heard through a null sound sink: after a win the birds
/// sing on once the jingle has rung out, high and on the win jingle's A major; after a loss
/// the corridor is silent once its jingle is over.
/// </summary>
public class ResultSoundRecordingTests : EngineTestBase
{
    private readonly ITestOutputHelper output;

    public ResultSoundRecordingTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    // A major from A6 (the birds' notes) against the notes between them.
    private static readonly double[] ScaleNotes = { 1760, 1975.5, 2217.5, 2637, 2960, 3520 };
    private static readonly double[] OffScale = { 1864.7, 2093, 2349.3, 2489, 3136, 3322.4 };

    [SoundWindowFact]
    public void After_a_win_birds_sing_in_the_jingles_key_and_after_a_loss_the_room_is_silent()
    {
        using DisplayServer display = DisplayServer.Ensure();
        using PulseSink sink = PulseSink.Start();

        float[] won = Record(sink, win: true);
        TestStatics.ResetAll();
        float[] lost = Record(sink, win: false);

        int wonStart = SoundMeasure.Onset(won), lostStart = SoundMeasure.Onset(lost);
        Assert.True(wonStart >= 0 && lostStart >= 0, "no jingle was heard");
        // Both jingles have ended 3.2 s after they began.
        int from = (int)(3.2 * PulseSink.Rate), count = (int)(1.8 * PulseSink.Rate);
        double birds = SoundMeasure.Rms(won, wonStart + from, count);
        double quiet = SoundMeasure.Rms(lost, lostStart + from, count);
        Assert.True(birds > 0.004, $"no birds after the win: rms {birds:0.00000}");
        Assert.True(quiet < birds / 10, $"the losing room is not silent: rms {quiet:0.00000} against the birds' {birds:0.00000}");

        double onKey = ScaleNotes.Sum(f => Power(won, wonStart + from, count, f));
        double offKey = OffScale.Sum(f => Power(won, wonStart + from, count, f));
        output.WriteLine($"after the jingle: rms {birds:0.00000} after a win, {quiet:0.00000} after a loss; A major {onKey / offKey:0.0} times the notes between");
        Assert.True(onKey > 2 * offKey, $"the birds sing off the jingle's key: {onKey:0.000e0} on A major, {offKey:0.000e0} between");
    }

    private static float[] Record(PulseSink sink, bool win)
    {
        GlobalVariables.isWin = win;
        GlobalVariables.CollectedNotes = win ? 20 : 3;
        GameScenes.RegisterAll();
        PulseSink.Recorder recorder = sink.Record();
        // Closed once 5.3 s after the jingle's start are recorded (the sound plays on in real time
        // while a loaded machine draws slowly); the time limit only ends a stuck run.
        var stop = new StopWhenHeard(recorder, (int)(5.3 * PulseSink.Rate));
        var host = new WindowHost(new WindowSettings { Width = 960, Height = 540, RenderScale = 0.5f, Seconds = 60, ExtraSystems = new IFrameSystem[] { stop } });
        int exit = host.Run(SceneNames.EndGame);
        float[] samples = recorder.Stop();
        Assert.Equal(0, exit);
        return samples;
    }

    // The power at one frequency over a stretch (Goertzel), with the birds' glide wide enough to
    // matter: the band ±25 Hz around it, in 5 Hz steps.
    private static double Power(float[] s, int from, int count, double centre)
    {
        double total = 0;
        int to = Math.Min(s.Length, from + count);
        for (double f = centre - 25; f <= centre + 25; f += 5)
        {
            double k = 2 * Math.Cos(2 * Math.PI * f / PulseSink.Rate);
            double a = 0, b = 0;
            for (int i = from; i < to; i++)
            {
                double c = s[i] + k * a - b;
                b = a;
                a = c;
            }
            total += a * a + b * b - k * a * b;
        }
        return total;
    }

    /// <summary>Closes the window once the recording holds a number of samples after its first audible one.</summary>
    private sealed class StopWhenHeard : IFrameSystem
    {
        private readonly PulseSink.Recorder recorder;
        private readonly int after;

        public StopWhenHeard(PulseSink.Recorder recorder, int after)
        {
            this.recorder = recorder;
            this.after = after;
        }

        public void Run(FramePhase phase, float deltaTime)
        {
            if (phase != FramePhase.Input)
            {
                return;
            }
            int heard = recorder.Listen();
            if (recorder.Onset >= 0 && heard - recorder.Onset >= after)
            {
                Application.Quit();
            }
        }
    }
}
