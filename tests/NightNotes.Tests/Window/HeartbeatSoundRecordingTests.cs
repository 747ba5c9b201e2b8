using NightNotes.GameUI;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Raylib;
using NightNotes.Pursuer;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Game.Audio;

namespace NightNotes.Tests.Window;

/// <summary>The School in a real window, heard through a null sound sink: the heart beats at the tempo of its level and stops when the game pauses.</summary>
public class HeartbeatSoundRecordingTests : EngineTestBase
{
    // Seconds of the recording after the first beat was heard: at rest until RaiseAt, heard
    // (level 2) until PauseAt, paused until RunSeconds. The sound plays on in real time while a
    // loaded machine's game clock lags, so the driver acts on what the sink has heard.
    private const double RaiseAt = 3.5, PauseAt = 7.5, RunSeconds = 10.0;

    // What a change sounds like is measured from this long after it was on its way to the sound
    // device: a loaded sound server lets its buffers grow, and the change comes out that much later.
    private const double Settle = 0.8;

    [SoundWindowFact]
    public void The_heart_beats_at_seventy_at_rest_faster_when_heard_and_falls_silent_on_pause()
    {
        using DisplayServer display = DisplayServer.Ensure();
        using PulseSink sink = PulseSink.Start();
        // No principal: the test sets the danger level itself.
        GlobalVariables.DiffLevel = DifficultyTable.Peaceful;
        World.RegisterScene(SceneNames.School, () =>
        {
            SchoolScene.Build();
            new SceneObject("HeartDriver").AddComponent<HeartDriver>();
        });
        // The driver closes the window; the time limit only ends a stuck run.
        var host = new WindowHost(new WindowSettings { Width = 640, Height = 360, RenderScale = 0.5f, Seconds = 60 });
        PulseSink.Recorder recorder = sink.Record();
        HeartDriver.Recorder = recorder;
        HeartDriver.RaisedAt = HeartDriver.PausedAt = HeartDriver.RaisedOut = HeartDriver.PausedOut = -1;
        Assert.Equal(0, host.Run(SceneNames.School));
        float[] s = recorder.Stop();

        // The heart is the level's first sound.
        int start = Array.FindIndex(s, v => MathF.Abs(v) > 0.01f);
        Assert.True(start >= 0, "no heartbeat was heard");
        Assert.True(HeartDriver.RaisedAt > start && HeartDriver.PausedAt > HeartDriver.RaisedOut && HeartDriver.PausedOut >= HeartDriver.PausedAt, "the driver did not raise the level and pause in turn");
        // A change reaches the sink after the recording's count when it was made, never before,
        // and soon after the count when its frame had handed it to the sound device.
        int raised = HeartDriver.RaisedAt, raisedOut = HeartDriver.RaisedOut, paused = HeartDriver.PausedAt, pausedOut = HeartDriver.PausedOut;
        int end = Math.Min(s.Length, pausedOut + (int)((RunSeconds - PauseAt) * PulseSink.Rate));
        int Seconds(double t) => (int)(t * PulseSink.Rate);
        float[] Part(int from, int to) => s[Math.Min(s.Length, from)..Math.Min(s.Length, to)];

        double rest = SoundMeasure.BeatsPerMinute(Part(start + Seconds(0.3), raised - Seconds(0.2)), PulseSink.Rate);
        double heard = SoundMeasure.BeatsPerMinute(Part(raisedOut + Seconds(Settle), paused - Seconds(0.2)), PulseSink.Rate);
        double loud = SoundMeasure.Rms(s, raisedOut + Seconds(Settle), paused - Seconds(0.2) - (raisedOut + Seconds(Settle)));
        double quiet = SoundMeasure.Rms(s, pausedOut + Seconds(Settle), end - Seconds(0.3) - (pausedOut + Seconds(Settle)));
        Console.WriteLine($"Heart recording: {rest:0.0} beats at rest, {heard:0.0} heard, rms {loud:0.0000} then {quiet:0.0000} paused; raised at {(raised - start) / (double)PulseSink.Rate:0.00} s (on its way by {(raisedOut - start) / (double)PulseSink.Rate:0.00} s), paused at {(paused - start) / (double)PulseSink.Rate:0.00} s ({(pausedOut - start) / (double)PulseSink.Rate:0.00} s)");
        // The 70 beat clip as it is; the 120 beat clip raised by the pitch 1.7 to about 204.
        Assert.InRange(rest, 64, 76);
        Assert.InRange(heard, 190, 218);
        Assert.True(loud > 0.01, $"the heart is too quiet: rms {loud:0.0000}");
        Assert.True(quiet < loud * 0.02, $"the heart goes on while paused: rms {quiet:0.0000} against {loud:0.0000}");
    }

    /// <summary>
    /// Raises the danger level, pauses and closes the window after set seconds of the recording.
    /// It keeps the recording's count when it made each change, and again two drawn frames later:
    /// by then the heart has taken the change and a frame has handed it to the sound device.
    /// </summary>
    private sealed class HeartDriver : Component
    {
        public static PulseSink.Recorder Recorder = null!;
        public static int RaisedAt = -1, PausedAt = -1, RaisedOut = -1, PausedOut = -1;

        private long changedInFrame = -1;

        protected override void Update()
        {
            int heard = Recorder.Listen();
            if (Recorder.Onset < 0)
            {
                return;
            }
            if (changedInFrame >= 0)
            {
                // Two frames on: the heart itself may take the change only at the next step.
                if (FrameClock.PresentedFrames < changedInFrame + 2)
                {
                    return;
                }
                changedInFrame = -1;
                if (RaisedOut < 0)
                {
                    RaisedOut = heard;
                }
                else
                {
                    PausedOut = heard;
                }
            }
            // Each stage lasts its seconds of recording after the last, however long a frame stalled.
            double Since(int mark) => (heard - mark) / (double)PulseSink.Rate;
            if (RaisedAt < 0)
            {
                // The faster beat is made on a worker thread while the level opens: it must be
                // ready to play when the level is raised.
                bool ready = Resources.LoadClip(HeartbeaterController.Heart120Clip)?.IsMade ?? true;
                if (Since(Recorder.Onset) >= RaiseAt && ready)
                {
                    RaisedAt = heard;
                    changedInFrame = FrameClock.PresentedFrames;
                    GlobalVariables.HeartRate = 2;
                }
            }
            else if (PausedAt < 0)
            {
                if (Since(RaisedOut) >= PauseAt - RaiseAt)
                {
                    PausedAt = heard;
                    changedInFrame = FrameClock.PresentedFrames;
                    World.FindFirst<PauseKeyScript>()!.OpenPause();
                }
            }
            else if (Since(PausedOut) >= RunSeconds - PauseAt)
            {
                Application.Quit();
            }
        }
    }
}
