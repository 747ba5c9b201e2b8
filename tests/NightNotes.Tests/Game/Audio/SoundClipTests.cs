using NightNotes.Content;

namespace NightNotes.Tests.Game.Audio;

/// <summary>The generated clips measured as samples: tempo, level, headroom and loop seams.</summary>
public class SoundClipTests
{
    [Theory]
    [InlineData(SoundLibrary.Heart70, 70)]
    [InlineData(SoundLibrary.Heart90, 90)]
    [InlineData(SoundLibrary.Heart120, 120)]
    [InlineData(SoundLibrary.Heart180, 180)]
    public void Each_heartbeat_loop_beats_at_its_rate(string path, int bpm)
    {
        float[] clip = Make(path);
        // Eight loops in a row, as the heartbeat source plays them.
        float[] played = Enumerable.Repeat(clip, 8).SelectMany(c => c).ToArray();
        double measured = SoundMeasure.BeatsPerMinute(played, SoundSynth.SampleRate);
        Assert.InRange(measured, bpm * 0.98, bpm * 1.02);
        // A heart thumps low: most of its energy is below 200 Hz.
        Assert.True(SoundMeasure.LowBandShare(clip, SoundSynth.SampleRate, 200) > 0.8, $"{path} is not a low thump");
    }

    [Fact]
    public void Every_clip_is_heard_and_none_clips()
    {
        foreach ((string path, _, Func<float[]> make) in SoundLibrary.Recipes)
        {
            float[] s = make();
            float peak = s.Max(MathF.Abs);
            double rms = SoundMeasure.Rms(s, 0, s.Length);
            Assert.True(rms > 0.02, $"{path}: rms {rms:0.0000}");
            Assert.True(peak <= 0.95f, $"{path}: peak {peak:0.000} leaves no headroom");
            // Squared-off tops: many samples pinned at the peak.
            int pinned = s.Count(x => MathF.Abs(x) >= peak * 0.999f);
            Assert.True(pinned <= Math.Max(8, s.Length / 2000), $"{path}: {pinned} samples at the peak");
        }
    }

    [Fact]
    public void Every_looping_clip_repeats_without_a_jump()
    {
        foreach ((string path, bool loop, Func<float[]> make) in SoundLibrary.Recipes.Where(r => r.Loop))
        {
            float[] s = make();
            float seam = MathF.Abs(s[0] - s[^1]);
            float typical = SoundMeasure.StepPercentile(s, 0.99);
            Assert.True(seam <= typical, $"{path}: the loop point jumps {seam:0.0000}, the clip's own steps reach {typical:0.0000}");
            // Nor a drop-out or swell: across the seam of a sustained loop the level changes no
            // more than it does anywhere else from one 50 ms stretch to the next (a heartbeat's
            // seam is the silence before its next thump).
            if (path.Contains("Heart", StringComparison.Ordinal))
            {
                continue;
            }
            int w = SoundSynth.SampleRate / 20;
            double Change(int at) => Math.Abs(Math.Log((SoundMeasure.Rms(s, at, w) + 1e-4) / (SoundMeasure.Rms(s, at - w, w) + 1e-4)));
            double ownMost = Enumerable.Range(1, s.Length / w - 1).Max(k => Change(k * w));
            float[] across = s[^w..].Concat(s[..w]).ToArray();
            double seamChange = Math.Abs(Math.Log((SoundMeasure.Rms(across, w, w) + 1e-4) / (SoundMeasure.Rms(across, 0, w) + 1e-4)));
            Assert.True(seamChange <= ownMost, $"{path}: level changes by {seamChange:0.00} (log) across the seam, at most {ownMost:0.00} elsewhere");
        }
    }

    [Fact]
    public void The_menu_and_intro_music_loop_and_the_whisper_is_breath_not_a_tone()
    {
        Assert.True(SoundLibrary.Recipes.Single(r => r.Path == SoundLibrary.MenuMusic).Loop);
        Assert.True(SoundLibrary.Recipes.Single(r => r.Path == SoundLibrary.IntroMusic).Loop);
        // Noise crosses zero far more often than the voice-band tones of the other loops.
        double whisper = SoundMeasure.ZeroCrossingsPerSecond(Make(SoundLibrary.Whisper), SoundSynth.SampleRate);
        double strings = SoundMeasure.ZeroCrossingsPerSecond(Make(SoundLibrary.Strings), SoundSynth.SampleRate);
        Assert.True(whisper > 2 * strings, $"whisper {whisper:0} crossings/s, strings {strings:0}");
    }

    private static float[] Make(string path) => SoundLibrary.Recipes.Single(r => r.Path == path).Make();
}
