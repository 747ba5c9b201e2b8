/*
 * Checks which audio source and mixer group SoundController uses as scenes come and go. Its
 * sources are static, while the objects behind them belong to a scene, so each scene with a
 * controller has to bind them anew. Some tests start the real menu or result screen; others build
 * a few objects by hand to leave something out. ClicksPlaying counts the voices of the button clip
 * on the current interface source.
 */
using NightNotes.Audio;
using NightNotes.Content;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Scenes;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using static NightNotes.Tests.Game.Audio.SettingsScreens;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Audio;

public class SoundControllerTests : EngineTestBase
{
    [Fact]
    public void The_menu_loops_its_music_and_starts_it_again_the_frame_after_it_stops()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        AudioSource music = SoundController.GlobalMusic!;
        Assert.Same(World.Find("GlobalMusic")!.GetComponent<AudioSource>(), music);
        Assert.Same(Resources.LoadClip(SoundLibrary.MenuMusic), music.Clip);
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Same(World.Find("GlobalSound")!.GetComponent<AudioSource>(), SoundController.GlobalSound);

        // The clip is swapped as well as stopped, so the restart has to bring back the menu music
        // and not just play whatever the source holds.
        music.Clip = SoundController.MusicIntro;
        music.Stop();
        host.StepFrame();
        Assert.True(music.IsPlaying);
        Assert.Same(SoundController.MusicMain, music.Clip);
    }

    [Fact]
    public void The_result_screens_jingle_is_music_and_its_clicks_go_to_the_one_shot_source()
    {
        GlobalVariables.isWin = true;
        GlobalVariables.MusicLevel = 0.5f;
        MenuScreens.Start(SceneNames.EndGame);
        AudioSource jingle = World.Find("GlobalMusic")!.GetComponent<AudioSource>()!;
        Assert.Same(Resources.LoadClip(SoundLibrary.Win), jingle.Clip);
        Assert.Equal(MenuScene.MusicVolume * 0.5f, jingle.Volume, 5);
        // The sound level works through the listener, so music must ignore it to follow the music
        // level alone.
        Assert.True(jingle.IgnoreListenerVolume);
        // On this screen clicks use MainSoundObjectSingle, where the menu uses the object named
        // GlobalSound.
        Assert.Same(World.Find("MainSoundObjectSingle")!.GetComponent<AudioSource>(), SoundController.GlobalSound);
    }

    [Fact]
    public void A_click_goes_through_the_interface_group_for_a_second_and_is_not_repeated_while_it_plays()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        AudioMixerGroup ui = SoundLevelLoader.ClickMixer!.FindMatchingGroups("UI")[0];

        SoundController.PlaySound(SoundController.PressButton, SoundLevelLoader.ClickMixer);
        // The second call comes with no step in between, while the first click still sounds, so it
        // must add no voice.
        SoundController.PlaySound(SoundController.PressButton, SoundLevelLoader.ClickMixer);
        Assert.Equal(1, ClicksPlaying());
        Assert.Same(ui, SoundController.GlobalSound!.OutputGroup);

        // The group is still set at 0.9 seconds and released by 1.1, which brackets the one second
        // it is held.
        host.Step(0.9);
        Assert.Same(ui, SoundController.GlobalSound.OutputGroup);
        host.Step(0.2);
        Assert.Null(SoundController.GlobalSound.OutputGroup);

        // A source that holds the clip as its own does not play it as a one-shot.
        SoundController.GlobalSound.Clip = SoundController.PressButton;
        SoundController.PlaySound(SoundController.PressButton);
        Assert.Equal(0, ClicksPlaying());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_asked_for_in_a_scene_without_a_sound_controller_is_quietly_skipped(bool withGlobalObject)
    {
        // No scene builder runs here, so the sounds must be registered before the clip and mixer
        // are loaded below.
        ContentLibrary.RegisterSounds();
        HostWith(() =>
        {
            // One case has the global object but no SoundController on it, the other has no global
            // object at all.
            if (withGlobalObject)
            {
                new SceneObject("GlobalObjectScript").AddComponent<GlobalVariables>();
            }
            new SceneObject("MainSoundObjectSingle").AddComponent<AudioSource>();
        }).StepFrame();
        // With no controller in the scene the test fills in the clip itself, so the call below has
        // something to play.
        SoundController.PressButton = Resources.LoadClip(SoundLibrary.ButtonPress);

        // Nothing is asserted about sound: the test passes if neither call throws and the language
        // still changes.
        SoundController.PlaySound(SoundController.PressButton, Resources.LoadMixer(SoundLibrary.MixerPath));
        NightNotes.Localization.LanguageScript.SetLang("RU");

        Assert.Equal("RU", NightNotes.Localization.LanguageScript.PrefferedLanguage);
    }

    [Fact]
    public void After_the_menu_the_levels_clicks_and_volumes_act_on_the_levels_own_sources()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        AudioSource menuMusic = SoundController.GlobalMusic!;
        AudioSource levelSingle = null!;
        // Registers a small School scene that has an interface source but no music, so anything
        // left in the music list would come from the menu.
        World.RegisterScene(SceneNames.School, () =>
        {
            var global = new SceneObject(ObjectNames.GlobalObjectScript);
            global.AddComponent<GlobalVariables>();
            global.AddComponent<SoundController>();
            global.AddComponent<SoundLevelLoader>();
            levelSingle = new SceneObject(ObjectNames.MainSoundObjectSingle).AddComponent<AudioSource>();
        });
        host.Load(SceneNames.School);
        host.StepFrame();

        // The menu's source goes away with its scene. It must also leave the list, or the next
        // RunMusicLoader would work on a destroyed object.
        Assert.True(menuMusic.IsMissing());
        Assert.Empty(SoundLevelLoader.MusicASList);
        GlobalVariables.MusicLevel = 0.3f;
        SoundLevelLoader.RunMusicLoader();
        SoundController.PlaySound(SoundController.PressButton, SoundLevelLoader.ClickMixer);
        // PlaySound must have used the level's source, not the one left from the menu.
        Assert.Same(levelSingle, SoundController.GlobalSound);
        Assert.Equal(1, ClicksPlaying());
    }
}
