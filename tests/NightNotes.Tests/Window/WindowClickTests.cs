using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Window;

public class WindowClickTests : EngineTestBase
{
    [WindowTheory]
    [InlineData(0)] // a touchpad tap: press and release reach the window in one go
    [InlineData(4)] // a held click, seen by the window's own button state
    public void A_click_on_the_fixture_button_runs_its_handler_once(int heldFrames)
    {
        using DisplayServer display = DisplayServer.Ensure();
        using var pointer = new FakePointer();
        int clicks = 0;
        World.RegisterScene(WindowFixtureScene.Name, () =>
        {
            WindowFixtureScene.Build();
            WindowFixtureScene.Button.OnClick.Add(() => clicks++);
            new SceneObject("ClickDriver").AddComponent<ClickDriver>();
        });
        // The time limit only ends a stuck run; the driver closes the window once the click is played.
        var host = new WindowHost(new WindowSettings { Width = 640, Height = 400, RenderScale = 0.5f, Seconds = 60 });
        ClickDriver.Pointer = pointer;
        ClickDriver.HeldFrames = heldFrames;
        ClickDriver.Done = false;
        ClickDriver.Target = () =>
        {
            UIRect r = WindowFixtureScene.Button.GetComponent<Image>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        };

        Assert.Equal(0, host.Run(WindowFixtureScene.Name));

        Assert.True(ClickDriver.Done, "the window closed before the click was played");
        Assert.Equal(1, clicks);
    }
}
