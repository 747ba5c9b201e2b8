/*
 * Checks that losing the window's focus mutes the output volumes while the player's chosen levels
 * stay as they were, both in GlobalVariables and in the store.
 */
using NightNotes.Audio;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Store;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Audio;

public sealed class FocusMuteTests : EngineTestBase
{
    [Fact]
    public void Losing_the_focus_silences_sound_and_music_and_its_return_brings_the_levels_back_without_touching_them()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        GlobalVariables.SoundLevel = 0.6f;
        GlobalVariables.MusicLevel = 0.5f;
        // The loaders carry the levels over to the listener and the music source, so they must run
        // after the levels are set.
        SoundLevelLoader.RunSoundLoader();
        SoundLevelLoader.RunMusicLoader();
        AudioSource music = Assert.Single(SoundLevelLoader.MusicASList);
        // The source's volume is remembered as measured, since it need not equal the music level
        // of 0.5; the return of focus must restore this number.
        float playing = music.Volume;
        Assert.True(playing > 0f);

        host.RaiseFocus(false);
        host.StepFrame();
        Assert.Equal((0f, 0f), (AudioListener.Volume, music.Volume));
        // A slider moved meanwhile (or a scene that starts) stays silent too.
        SoundLevelLoader.RunSoundLoader();
        Assert.Equal(0f, AudioListener.Volume);
        // The save on focus loss keeps the player's levels, not the silence.
        Assert.Equal((0.6f, 0.5f), (PlayerStore.GetFloat("SoundLevel"), PlayerStore.GetFloat("MusicLevel")));

        host.RaiseFocus(true);
        host.StepFrame();
        Assert.Equal((0.6f, playing), (AudioListener.Volume, music.Volume));
        Assert.Equal((0.6f, 0.5f), (GlobalVariables.SoundLevel, GlobalVariables.MusicLevel));
    }
}
