/*
 * Checks how the music, sound, click and sensitivity levels travel from a slider or
 * GlobalVariables to what they control: source volumes, the listener, the interface mixer group
 * and the player's look. Slider tests use the real menu through OpenInMenu, while the volume tests
 * build a few sources and a SoundLevelLoader by hand. A level written straight to GlobalVariables
 * is applied by the loader's Run methods, so those tests call them after each change.
 * EffectiveVolume is read where the listener and mixer count as well as the source's own volume.
 */
using NightNotes.Audio;
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.Scenes;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using static NightNotes.Tests.Game.Audio.SettingsScreens;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Audio;

public class SoundLevelTests : EngineTestBase
{
    [Fact]
    public void With_the_default_levels_the_sliders_read_full_and_half_and_the_clicks_sit_at_minus25_decibels()
    {
        HeadlessHost host = OpenInMenu();
        Assert.Equal(0.5f, Widget<Slider>(ObjectNames.SensitivitySlider).Value);
        Assert.Equal("50", Label("SensitivityCount"));
        Tab(host, ObjectNames.PageSound);
        foreach (string slider in new[] { ObjectNames.SoundSlider, ObjectNames.MusicSlider, ObjectNames.ClickSoundSlider })
        {
            Assert.Equal(1f, Widget<Slider>(slider).Value);
            Assert.Equal("100", Label(SliderSettings.CountLabelFor(slider)!));
        }
        Assert.True(SoundLevelLoader.ClickMixer!.GetFloat("UIVolume", out float db));
        Assert.Equal(-25f, db);
        Assert.Equal(1f, AudioListener.Volume);
        // Sensitivity is twice the slider value, so a half-way slider means 1.
        Assert.Equal(1f, GlobalVariables.CameraSense);
    }

    /// <summary>
    /// Percentages round halves to the even number: 12.5 shows as 12 and 37.5 as 38. Sensitivity
    /// doubles the slider value above 0.2 and is held at 0.2 below that, so 0.25 gives 0.5 but 0.15
    /// gives 0.2, not 0.3. The label shows the slider's own value even at the floor.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.MusicSlider, 0.5f, "50", 0.5f)]
    [InlineData(ObjectNames.SoundSlider, 0.125f, "12", 0.125f)]
    [InlineData(ObjectNames.ClickSoundSlider, 0.375f, "38", 0.375f)]
    [InlineData(ObjectNames.SensitivitySlider, 0.1f, "10", 0.2f)] // the floor
    [InlineData(ObjectNames.SensitivitySlider, 0.25f, "25", 0.5f)]
    [InlineData(ObjectNames.SensitivitySlider, 0.2f, "20", 0.4f)] // 0.2f is a hair above 0.2
    [InlineData(ObjectNames.SensitivitySlider, 0.15f, "15", 0.2f)]
    public void Moving_a_slider_sets_its_level_and_shows_the_rounded_percentage(string slider, float value, string shown, float level)
    {
        HeadlessHost host = OpenInMenu();
        Tab(host, slider == ObjectNames.SensitivitySlider ? ObjectNames.PageGame : ObjectNames.PageSound);

        // Assigning Value runs the slider's change handlers, so no drag has to be played.
        Widget<Slider>(slider).Value = value;

        Assert.Equal(shown, Label(SliderSettings.CountLabelFor(slider)!));
        float actual = slider switch
        {
            ObjectNames.MusicSlider => GlobalVariables.MusicLevel,
            ObjectNames.SoundSlider => GlobalVariables.SoundLevel,
            ObjectNames.ClickSoundSlider => GlobalVariables.ClickSoundLevel,
            _ => GlobalVariables.CameraSense,
        };
        Assert.Equal(level, actual);
    }

    /// <summary>
    /// The three points lie on one line, -45 + 20 × level: level 1 gives -25 dB and 2.25 gives 0
    /// dB.
    /// </summary>
    [Theory]
    [InlineData(0f, -45f)]
    [InlineData(1f, -25f)]
    [InlineData(2.25f, 0f)]
    public void The_click_level_attenuates_the_interface_group(float level, float expectedDb)
    {
        ContentLibrary.RegisterSounds();
        // Set before the loader exists, so its start has to apply the level without a Run call.
        GlobalVariables.ClickSoundLevel = level;
        HostWith(() => new SceneObject("Global").AddComponent<SoundLevelLoader>()).StepFrame();

        Assert.True(SoundLevelLoader.ClickMixer!.GetFloat(SoundLevelLoader.ClickParameter, out float db));
        Assert.Equal(expectedDb, db, 4);
        // Quiet at 0, never silent.
        Assert.True(SoundLevelLoader.ClickMixer.FindMatchingGroups("UI")[0].Gain > 0f);
    }

    [Fact]
    public void Music_scales_from_its_own_volume_without_compounding_and_each_level_leaves_the_other_sounds_alone()
    {
        ContentLibrary.RegisterSounds();
        AudioSource music = null!, effect = null!, click = null!;
        HostWith(() =>
        {
            // The tag is what puts this source in MusicASList. Its volume of 0.6 is the base that
            // the music level scales.
            music = new SceneObject("Radio") { Tag = Tags.MusicGO }.AddComponent<AudioSource>();
            music.Volume = 0.6f;
            effect = new SceneObject("Door").AddComponent<AudioSource>();
            click = new SceneObject("Click").AddComponent<AudioSource>();
            new SceneObject("Global").AddComponent<SoundLevelLoader>();
        }).StepFrame();
        // Routed after the first frame, because ClickMixer is filled in by the loader.
        click.OutputGroup = SoundLevelLoader.ClickMixer!.FindMatchingGroups("UI")[0];
        Assert.Equal(new[] { music }, SoundLevelLoader.MusicASList);
        Assert.True(music.IgnoreListenerVolume);

        GlobalVariables.MusicLevel = 0.5f;
        SoundLevelLoader.RunMusicLoader();
        // Run twice on purpose: 0.6 × 0.5 is 0.3 both times, while scaling the current volume
        // again would give 0.15.
        SoundLevelLoader.RunMusicLoader();
        Assert.Equal(0.3f, music.Volume, 5);
        GlobalVariables.MusicLevel = 1f;
        SoundLevelLoader.RunMusicLoader();
        // Getting back to 0.6 shows that the base volume is kept apart from the scaled one.
        Assert.Equal(0.6f, music.Volume, 5);

        GlobalVariables.MusicLevel = 0f;
        SoundLevelLoader.RunMusicLoader();
        Assert.Equal(0f, music.EffectiveVolume);
        Assert.Equal(1f, effect.EffectiveVolume);
        Assert.True(click.EffectiveVolume > 0f);

        GlobalVariables.MusicLevel = 1f;
        GlobalVariables.SoundLevel = 0f;
        SoundLevelLoader.RunMusicLoader();
        SoundLevelLoader.RunSoundLoader();
        // The sound level is now 0, yet music keeps its 0.6 because it ignores the listener.
        Assert.Equal(0.6f, music.EffectiveVolume, 5);
        Assert.Equal(0f, effect.EffectiveVolume);
        // A click passes through the listener too, so the sound level silences it although the
        // click level alone never does.
        Assert.Equal(0f, click.EffectiveVolume);
    }

    [Fact]
    public void Without_the_mixer_the_click_level_cannot_apply_but_the_click_still_plays()
    {
        AudioSource single = null!;
        HostWith(() =>
        {
            var global = new SceneObject("GlobalObjectScript");
            global.AddComponent<GlobalVariables>();
            global.AddComponent<SoundController>();
            global.AddComponent<SoundLevelLoader>();
            single = new SceneObject("MainSoundObjectSingle").AddComponent<AudioSource>();
            // Only the clip is registered, so the mixer cannot be found. It holds 2205 samples at
            // 22050 Hz, a tenth of a second of silence; ClicksPlaying compares clips, so silence
            // still counts as a click.
            Resources.Register(SoundLibrary.ButtonPress, AudioClip.FromFloat("click", new float[2205], 1, 22050));
        }).StepFrame();

        Assert.Null(SoundLevelLoader.ClickMixer);
        // Must return quietly when there is no mixer to set.
        SoundLevelLoader.RunSoundClickLoader();
        SoundController.PlaySound(SoundController.PressButton, SoundLevelLoader.ClickMixer);
        Assert.Equal(1, ClicksPlaying());
        Assert.Null(single.OutputGroup);
    }

    /// <summary>
    /// Slider 0.8 gives sensitivity 1.6, and the look is twice that, 3.2. In the menu scene the
    /// look stays at its starting 2.
    /// </summary>
    [Theory]
    [InlineData("School", 3.2f)]
    [InlineData("MenuV3", 2f)] // the menu has no camera to refresh: the level takes the setting when it starts
    public void Outside_the_menu_the_sensitivity_slider_refreshes_the_look(string scene, float lookAfter)
    {
        FirstPersonController look = null!;
        Slider slider = null!;
        HostWith(() =>
        {
            look = PlayerBuilder.Build(System.Numerics.Vector3.Zero).GetComponent<FirstPersonController>()!;
            // The canvas is given the look in both cases, so the scene's name alone decides
            // whether the slider refreshes it.
            new SceneObject("Canvas").AddComponent<CanvasGameScript>().CameraLook = look;
            var obj = new SceneObject(ObjectNames.SensitivitySlider);
            slider = obj.AddComponent<Slider>();
            SliderSettings s = obj.AddComponent<SliderSettings>();
            // Wired by hand, since no menu builder runs in this scene.
            slider.OnValueChanged.Add(_ => s.SettingsChangeValueOfSense());
        }, scene).StepFrame();
        // The starting point: slider 0.5, sensitivity 1, look 2.
        Assert.Equal(2f, look.LookSensitivity);
        Assert.Equal(0.5f, slider.Value);

        slider.Value = 0.8f;

        Assert.Equal(1.6f, GlobalVariables.CameraSense, 5);
        Assert.Equal(lookAfter, look.LookSensitivity, 5);
    }
}
