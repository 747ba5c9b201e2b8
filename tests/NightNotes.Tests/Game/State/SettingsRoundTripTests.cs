using NightNotes.Localization;
using NightNotes.Platform.Store;
using NightNotes.State;

namespace NightNotes.Tests.Game.State;

/// <summary>Every setting the player changes comes back after a restart as they left it, each under its own key.</summary>
public sealed class SettingsRoundTripTests : EngineTestBase
{
    [Theory]
    // camera, music, sound, click, lamps, menu room, language
    [InlineData(1.75f, 0.3f, 0.6f, 0.9f, true, false, "PT")]
    [InlineData(0.4f, 0.8f, 0.2f, 0.35f, false, true, "BE")]
    public void Each_setting_comes_back_from_its_own_key(float camera, float music, float sound, float click, bool lamps, bool menuRoom, string language)
    {
        (GlobalVariables.CameraSense, GlobalVariables.MusicLevel, GlobalVariables.SoundLevel, GlobalVariables.ClickSoundLevel) = (camera, music, sound, click);
        (PerfomanceController.PerfomanceGood, PerfomanceController.PerfomanceMenuGood) = (lamps, menuRoom);
        LanguageScript.PrefferedLanguage = language;
        GlobalVariables.Save();
        KeyValueStore saved = PlayerStore.Current;
        Assert.Equal(sound, saved.GetFloat("SoundLevel"));
        Assert.Equal(click, saved.GetFloat("ClickSoundLevel"));
        Assert.Equal(lamps ? 1 : 0, saved.GetInt("PerfomanceGood", -1));
        Assert.Equal(menuRoom ? 1 : 0, saved.GetInt("PerfomanceMenuGood", -1));

        TestStatics.ResetAll();
        // Start from the opposite of what was saved, so a value that is not read back shows.
        (PerfomanceController.PerfomanceGood, PerfomanceController.PerfomanceMenuGood) = (!lamps, !menuRoom);
        PlayerStore.Use(saved);
        GlobalVariables.Load();
        Assert.Equal((camera, music, sound, click), (GlobalVariables.CameraSense, GlobalVariables.MusicLevel, GlobalVariables.SoundLevel, GlobalVariables.ClickSoundLevel));
        Assert.Equal((lamps, menuRoom), (PerfomanceController.PerfomanceGood, PerfomanceController.PerfomanceMenuGood));
        Assert.Equal(language, LanguageScript.PrefferedLanguage);
    }
}
