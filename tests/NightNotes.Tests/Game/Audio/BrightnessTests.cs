using NightNotes.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Raylib;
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
        Color menuAmbient = new(0.07f, 0.08f, 0.11f);
        Assert.True(Calibration.ActiveInHierarchy);
        // The renderer draws the wall and the sign from the check's own camera, under the level's
        // night light and its own lamp alone; the menu's canvases wait.
        Camera own = World.CurrentScene.FindIncludingHidden("CalibrationCamera")!.GetComponent<Camera>()!;
        Assert.Same(own, Camera.Main);
        Assert.Equal(new[] { BrightnessCalibrationBuilder.CanvasName }, Canvas.RootsInDrawOrder().Select(c => c.Name));
        Assert.Equal(BrightnessCalibrationScript.NightLight, RenderSettings.AmbientColor);
        var lamps = new List<Light>();
        Light.SelectForView(own.Transform.Position, lamps, Light.MaxPointLights, own.FarClipPlane);
        Assert.Equal(new[] { "Lamp" }, lamps.Select(l => l.Name));
        Assert.True(lamps[0].Transform.IsChildOf(World.CurrentScene.FindIncludingHidden(BrightnessCalibrationBuilder.SetName)!.Transform));

        Widget<Slider>(BrightnessCalibrationBuilder.SliderName).Value = 1.6f;
        Assert.Equal(1.6f, RenderSettings.Brightness);
        Assert.Equal(1.6f, LitShader.BrightnessUniform);
        MenuScreens.Click(host, MenuScreens.Named(BrightnessCalibrationBuilder.DoneName));
        Assert.False(Calibration.ActiveInHierarchy);
        Assert.Equal(1.6f, PlayerStore.GetFloat("Brightness"));
        // The menu is back as it was.
        Assert.Equal("RoomCamera", Camera.Main!.Name);
        Assert.Contains("MenuCanvas", Canvas.RootsInDrawOrder().Select(c => c.Name));
        Assert.Equal(menuAmbient, RenderSettings.AmbientColor);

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
        Assert.Equal(0.8f, LitShader.BrightnessUniform);
        Assert.Equal("80%", Label("BrightnessCount"));
        Assert.Equal(0.8f, PlayerStore.GetFloat("Brightness"));
    }
}
