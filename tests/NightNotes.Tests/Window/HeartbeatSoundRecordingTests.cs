using NightNotes.GameUI;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Game.Audio;

namespace NightNotes.Tests.Window;

/// <summary>The School in a real window, heard through a null sound sink: the heart beats at the tempo of its level and stops when the game pauses.</summary>
public class HeartbeatSoundRecordingTests : EngineTestBase
{
    // Game seconds: at rest until RaiseAt, heard (level 2) until PauseAt, paused until the end.
    private const double RaiseAt = 3.5, PauseAt = 6.5, RunSeconds = 8.0;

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
        var host = new WindowHost(new WindowSettings { Width = 640, Height = 360, RenderScale = 0.5f, Seconds = RunSeconds });
        PulseSink.Recorder recorder = sink.Record();
        Assert.Equal(0, host.Run(SceneNames.School));
        float[] s = recorder.Stop();

        // The heart is the level's first sound; its start is the game's first second.
        int start = Array.FindIndex(s, v => MathF.Abs(v) > 0.01f);
        Assert.True(start >= 0, "no heartbeat was heard");
        int Sample(double gameSeconds) => start + (int)(gameSeconds * PulseSink.Rate);
        float[] Part(double from, double to) => s[Math.Min(s.Length, Sample(from))..Math.Min(s.Length, Sample(to))];

        double rest = SoundMeasure.BeatsPerMinute(Part(0.3, RaiseAt - 0.2), PulseSink.Rate);
        double heard = SoundMeasure.BeatsPerMinute(Part(RaiseAt + 0.3, PauseAt - 0.2), PulseSink.Rate);
        // The 70 beat clip as it is; the 120 beat clip raised by the pitch 1.7 to about 204.
        Assert.InRange(rest, 64, 76);
        Assert.InRange(heard, 190, 218);
        double loud = SoundMeasure.Rms(s, Sample(RaiseAt + 0.3), Sample(PauseAt - 0.2) - Sample(RaiseAt + 0.3));
        double paused = SoundMeasure.Rms(s, Sample(PauseAt + 0.3), Sample(RunSeconds - 0.3) - Sample(PauseAt + 0.3));
        Assert.True(loud > 0.01, $"the heart is too quiet: rms {loud:0.0000}");
        Assert.True(paused < loud * 0.02, $"the heart goes on while paused: rms {paused:0.0000} against {loud:0.0000}");
    }

    private sealed class HeartDriver : Component
    {
        private bool raised, paused;

        protected override void Update()
        {
            if (!raised && FrameClock.Time >= RaiseAt)
            {
                raised = true;
                GlobalVariables.HeartRate = 2;
            }
            if (!paused && FrameClock.Time >= PauseAt)
            {
                paused = true;
                World.FindFirst<PauseKeyScript>()!.OpenPause();
            }
        }
    }
}
