using NightNotes.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using static NightNotes.Tests.Game.Audio.SettingsScreens;

namespace NightNotes.Tests.Game.Audio;

/// <summary>The brightness: the first launch's check and the page's slider act on the renderer at once.</summary>
public sealed class BrightnessTests : EngineTestBase
{
    private static SceneObject Calibration => World.CurrentScene.FindIncludingHidden(BrightnessCalibrationBuilder.ScreenName)!;

    [Fact]
    public void The_first_launch_asks_for_the_brightness_once_and_the_slider_acts_at_once()
    {
        BrightnessCalibrationScript.OfferOnFirstLaunch = true;
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        Assert.True(Calibration.ActiveInHierarchy);
        float dim = BrightnessCalibrationScript.Shade(BrightnessCalibrationScript.SignAlbedo);

        Widget<Slider>(BrightnessCalibrationBuilder.SliderName).Value = 1.6f;
        Assert.Equal(1.6f, RenderSettings.Brightness);
        Assert.True(Calibration.Transform.Find("Wall")!.Find("Sign")!.Object.GetComponent<Image>()!.Color.R > dim);
        MenuScreens.Click(host, MenuScreens.Named(BrightnessCalibrationBuilder.DoneName));
        Assert.False(Calibration.ActiveInHierarchy);
        Assert.Equal(1.6f, PlayerStore.GetFloat("Brightness"));

        // The next start finds it stored: no check, the renderer takes the stored value.
        KeyValueStore saved = PlayerStore.Current;
        TestStatics.ResetAll();
        PlayerStore.Use(saved);
        BrightnessCalibrationScript.OfferOnFirstLaunch = true;
        host = MenuScreens.Start(SceneNames.Menu);
        Assert.False(Calibration.ActiveInHierarchy);
        Assert.Equal(1.6f, RenderSettings.Brightness);

        // The page's slider acts at once too.
        SettingsMenuBuilder.Open(NightNotes.Scenes.MenuScene.Settings!);
        host.Step(0.3);
        Tab(host, ObjectNames.PageControls);
        Widget<Slider>("BrightnessSlider").Value = 0.8f;
        Assert.Equal(0.8f, RenderSettings.Brightness);
        Assert.Equal("80%", Label("BrightnessCount"));
        Assert.Equal(0.8f, PlayerStore.GetFloat("Brightness"));
    }
}
