/*
 * Checks how loud a source is heard, how long its voices live and how clips and mixers are looked
 * up. A source yields one voice for its clip and one for each one-shot, and AudioSystem.Voices
 * lists what the sound output would get. The tests look at that list after stepping the host, so
 * they need no sound device. Mixer groups hold decibels, which become linear gains that multiply
 * down the group tree.
 */
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Platform.Audio;

public sealed class AudioTests : EngineTestBase
{
    /// <summary>
    /// Makes a silent clip. At the default rate one frame is a millisecond, so 0.5 s gives 500
    /// frames; the array holds frames times channels.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000, int channels = 1) =>
        AudioClip.FromPcm16(name, new short[(int)(seconds * rate) * channels], channels, rate);

    /// <summary>
    /// Decibels become a gain by 10^(dB/20): -20 gives 0.1, and -6.0206 gives 0.5, so the sixth row
    /// is 0.5 * 0.5 * 0.5 = 0.125. By that formula -80 would give 0.0001, so the expected 0 means
    /// that this level counts as silence.
    /// </summary>
    [Theory]
    // source volume, listener, ignores listener, group dB (null: no group) → heard
    [InlineData(0.6f, 0.5f, false, null, 0.3f)]
    [InlineData(0.6f, 0.5f, true, null, 0.6f)]
    [InlineData(1f, 0f, false, null, 0f)]
    [InlineData(1f, 0f, true, null, 1f)]
    [InlineData(1f, 1f, false, -20f, 0.1f)]
    [InlineData(0.5f, 0.5f, false, -6.0206f, 0.125f)]
    [InlineData(1f, 1f, false, -80f, 0f)]
    public void A_source_is_heard_at_its_volume_times_the_listener_times_its_group(float volume, float listener, bool ignore, float? groupDb, float heard)
    {
        AudioSource? s = null;
        var mixer = new AudioMixer("QVAudioMixer");
        AudioMixerGroup ui = mixer.AddGroup("UI");
        mixer.ExposeVolume("UIVolume", ui);
        HostWith(() => s = new SceneObject("src").AddComponent<AudioSource>());
        s!.Volume = volume;
        s.IgnoreListenerVolume = ignore;
        AudioListener.Volume = listener;
        if (groupDb != null)
        {
            // SetFloat reports true only because the parameter was exposed above; the name belongs
            // to the exposed parameter, not to the group.
            Assert.True(mixer.SetFloat("UIVolume", groupDb.Value));
            s.OutputGroup = ui;
        }
        Assert.Equal(heard, s.EffectiveVolume, 4);

        s.Clip = Clip("c", 1f);
        s.Play();
        s.PlayOneShot(Clip("shot", 1f), 0.5f);
        List<AudioVoice> voices = AudioSystem.Voices();
        // The clip's voice comes first and the one-shot second, its own scale of 0.5 multiplied
        // onto the source's volume. Voices at volume 0 stay in the list.
        Assert.Equal(new[] { heard, heard * 0.5f }, voices.Select(v => v.Volume).ToArray());
    }

    [Fact]
    public void The_mixer_finds_groups_by_path_and_keeps_its_parameters_in_decibels()
    {
        var mixer = new AudioMixer("QVAudioMixer");
        AudioMixerGroup ui = mixer.AddGroup("UI");
        AudioMixerGroup clicks = mixer.AddGroup("Clicks", ui);
        // Contains "UI" within its name but must not match the search below, which goes by whole
        // names and includes child groups.
        mixer.AddGroup("GUI");
        mixer.ExposeVolume("UIVolume", ui, -25f);
        Assert.Equal(new[] { ui, clicks }, mixer.FindMatchingGroups("UI"));
        Assert.Equal(new[] { clicks }, mixer.FindMatchingGroups("UI/Clicks"));
        Assert.True(mixer.GetFloat("UIVolume", out float db));
        Assert.Equal(-25f, db);
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // A child group hears its parent's attenuation as well.
        mixer.SetFloat("UIVolume", -20f);
        clicks.VolumeDb = -20f;
        // Two times -20 dB: the parent's 0.1 times the child's own 0.1.
        Assert.Equal(0.01f, clicks.Gain, 5);
    }

    [Fact]
    public void One_shots_overlap_and_end_with_their_clip_while_a_looping_clip_plays_on()
    {
        AudioSource? s = null;
        var host = HostWith(() => s = new SceneObject("src").AddComponent<AudioSource>());
        s!.PlayOneShot(Clip("short", 0.5f));
        host.StepFrames(15);
        s.PlayOneShot(Clip("long", 1f));
        Assert.Equal(2, AudioSystem.Voices().Count);
        host.StepFrames(15); // the first has played its 0.5 s
        Assert.Equal(new[] { "long" }, AudioSystem.Voices().Select(v => v.Clip.Name));
        Assert.True(s.IsPlaying);
        // Together with the 15 frames before, the long clip has now played 60 frames, its full
        // second. IsPlaying counts one-shots too, as no main clip is set yet.
        host.StepFrames(45);
        Assert.False(s.IsPlaying);

        // Pitch 2 plays a 1 s looping clip twice as fast and it never ends.
        s.Clip = Clip("loop", 1f);
        s.Loop = true;
        s.Pitch = 2f;
        s.Play();
        host.StepFrames(75); // 1.25 s → 2.5 s of clip
        Assert.True(s.IsPlaying);
        // 2.5 s into a 1 s loop leaves 0.5 s.
        Assert.Equal(0.5f, s.Time, 2);
        s.Loop = false;
        // Half a second of clip remains, which pitch 2 plays in 0.25 s, or 15 frames.
        host.StepFrames(15);
        Assert.False(s.IsPlaying);
    }

    [Theory]
    // Real seconds of the drawn frame the one-shot began in (six steps at most), then of the next.
    [InlineData(0.1, 1.0 / 60)]
    [InlineData(0.05, 0.1)]
    public void A_one_shot_shorter_than_a_slow_frame_is_still_there_when_that_frame_goes_out(double frame, double next)
    {
        AudioSource? s = null;
        var host = HostWith(() => s = new SceneObject("ui").AddComponent<AudioSource>());
        host.StepFrame();
        s!.PlayOneShot(Clip("click", 0.05f));
        // The window hands the frame's voices to the sound device once its steps have run: a
        // click that ended within them must still be among them, or it is never heard.
        Assert.True(host.AdvanceRealTime(frame) >= 3);
        Assert.Equal(new[] { "click" }, AudioSystem.Voices().Select(v => v.Clip.Name));
        // 0.05 s at 1000 frames a second: the position stops at the clip's end, even when the
        // frame ran six steps.
        Assert.Equal(50, AudioSystem.Voices()[0].PositionFrames);
        // The finished voice is kept for one drawn frame only, and the next drops it whether that
        // runs one step or six.
        host.AdvanceRealTime(next);
        Assert.Empty(AudioSystem.Voices());
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one_and_a_hidden_source_goes_silent()
    {
        AudioSource? s = null;
        var host = HostWith(() => s = new SceneObject("heart").AddComponent<AudioSource>());
        s!.Clip = Clip("70", 2f);
        s.Play();
        long firstVoice = AudioSystem.Voices()[0].Id;
        host.StepFrames(30);
        s.Clip = Clip("120", 2f);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal(0f, s.Time);
        // Playing again gives a new voice id, so the restarted sound can be told from the old one.
        Assert.NotEqual(firstVoice, AudioSystem.Voices()[0].Id);
        s.PlayOneShot(Clip("click", 1f));
        long click = AudioSystem.Voices()[1].Id;
        Assert.False(s.WasStopped(click));
        s.Object.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(AudioSystem.Voices());
        // Hiding cuts the one-shot off as well and records it as stopped, which it was not while
        // it still played.
        Assert.True(s.WasStopped(click));
        // Play has no effect while the object is hidden.
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Resources_give_clips_and_mixers_by_path_and_null_for_a_missing_or_wrong_one()
    {
        AudioClip c = Clip("beat", 1f, 44100, 2);
        var mixer = new AudioMixer("QVAudioMixer");
        Resources.Register("SoundEffects/Player/Heart70bpm", c);
        Resources.Register("Mixer/QVAudioMixer", mixer);
        Assert.Same(c, Resources.LoadClip("SoundEffects/Player/Heart70bpm"));
        Assert.Same(mixer, Resources.LoadMixer("Mixer/QVAudioMixer"));
        // A path that holds another kind of resource gives null instead of a failed cast.
        Assert.Null(Resources.LoadMixer("SoundEffects/Player/Heart70bpm"));
        Assert.Null(Resources.LoadClip("Music/None"));
        Assert.Contains(Log.Lines, l => l.Text == "Missing resource: Music/None");
        Assert.Equal(1f, c.Length);
        // A frame holds one sample per channel, so 88200 stereo samples make 44100 frames, or one
        // second at this rate.
        Assert.Equal(44100, c.Frames);
    }
}
