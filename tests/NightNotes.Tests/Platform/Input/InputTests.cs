using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using InputFacade = NightNotes.Platform.Input.Input;

namespace NightNotes.Tests.Platform.Input;

public sealed class InputTests : EngineTestBase
{
    [Fact]
    public void Presses_and_releases_come_from_what_is_held_frame_to_frame_and_taps_between_frames_count()
    {
        var host = HostWith(() => { });
        InputFacade.Next.SetKey(Key.W, true);
        host.StepFrame();
        Assert.True(InputFacade.GetKeyDown(Key.W) && InputFacade.GetKey(Key.W));
        host.StepFrame(); // still held, written once
        Assert.True(InputFacade.GetKey(Key.W));
        Assert.False(InputFacade.GetKeyDown(Key.W));
        InputFacade.Next.SetKey(Key.W, false);
        InputFacade.Next.Tap(Key.E);
        host.StepFrame();
        Assert.True(InputFacade.GetKeyUp(Key.W));
        Assert.True(InputFacade.GetKeyDown(Key.E) && InputFacade.GetKeyUp(Key.E) && !InputFacade.GetKey(Key.E));
        host.StepFrame();
        Assert.False(InputFacade.GetKeyDown(Key.E) || InputFacade.GetKeyUp(Key.W));
    }

    [Fact]
    public void Pointer_delta_is_the_motion_unless_the_window_reports_raw_motion_and_typed_text_lasts_one_frame()
    {
        var host = HostWith(() => { });
        InputFacade.Next.PointerPosition = new Vector2(100, 100);
        host.StepFrame();
        InputFacade.Next.PointerPosition = new Vector2(130, 90);
        InputFacade.Next.AddText("ы");
        host.StepFrame();
        Assert.Equal(new Vector2(30, -10), InputFacade.MouseDelta);
        Assert.Equal("ы", InputFacade.TypedText);
        InputFacade.Next.SetPointerDelta(new Vector2(5, 5));
        host.StepFrame();
        Assert.Equal(new Vector2(5, 5), InputFacade.MouseDelta);
        Assert.Equal("", InputFacade.TypedText);
    }

    [Fact]
    public void Touches_begin_move_and_end_by_id()
    {
        var host = HostWith(() => { });
        InputFacade.Next.SetTouches(new[] { (1, new Vector2(10, 10)) });
        host.StepFrame();
        InputFacade.Next.SetTouches(new[] { (1, new Vector2(20, 10)), (2, new Vector2(500, 500)) });
        host.StepFrame();
        Assert.Equal(new[] { TouchPhase.Moved, TouchPhase.Began }, InputFacade.Touches.Select(t => t.Phase));
        Assert.Equal(new Vector2(10, 0), InputFacade.Touches[0].Delta);
        InputFacade.Next.SetTouches(new[] { (2, new Vector2(500, 500)) });
        host.StepFrame();
        Assert.Equal(new[] { (2, TouchPhase.Stationary), (1, TouchPhase.Ended) }, InputFacade.Touches.Select(t => (t.Id, t.Phase)));
        host.StepFrame(); // nothing written: the finger that is down stays down
        Assert.Equal(new[] { (2, TouchPhase.Stationary) }, InputFacade.Touches.Select(t => (t.Id, t.Phase)));
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void Keys_move(Key key, float x, float y)
    {
        var host = HostWith(() => { });
        InputFacade.Next.SetKey(key, true);
        host.StepFrame();
        Assert.Equal(new Vector2(x, y), GameControls.Move);
    }

    [Fact]
    public void Keyboard_gamepad_and_mouse_map_onto_the_same_controls()
    {
        var host = HostWith(() => { });
        InputFacade.Next.SetKey(Key.W, true);
        InputFacade.Next.SetKey(Key.D, true);
        InputFacade.Next.SetKey(Key.LeftShift, true);
        InputFacade.Next.SetKey(Key.C, true);
        InputFacade.Next.Tap(Key.E);
        InputFacade.Next.Tap(Key.F);
        InputFacade.Next.Tap(Key.Escape);
        InputFacade.Next.SetPointerDelta(new Vector2(10, 20));
        host.StepFrame();
        Assert.Equal(1f, GameControls.Move.Length(), 4); // diagonal is not faster
        Assert.True(GameControls.RunHeld && GameControls.CrouchHeld);
        Assert.True(GameControls.TakePressed && GameControls.FlashlightPressed && GameControls.PausePressed);
        Assert.Equal(Vector2.Zero, GameControls.Look); // the cursor is not captured

        InputFacade.CursorCaptured = true;
        foreach (Key k in new[] { Key.W, Key.D, Key.LeftShift, Key.C })
        {
            InputFacade.Next.SetKey(k, false);
        }
        InputFacade.Next.SetPointerDelta(new Vector2(10, 20));
        InputFacade.Next.SetAxis(GamepadAxis.LeftY, -0.5f); // pushed halfway forward
        InputFacade.Next.SetAxis(GamepadAxis.RightX, 0.05f); // inside the dead zone
        InputFacade.Next.SetPad(GamepadButton.South, true);
        InputFacade.Next.SetPad(GamepadButton.LeftShoulder, true);
        host.StepFrame();
        Assert.Equal(new Vector2(1f, -2f), GameControls.Look); // moving the mouse down looks down
        Assert.Equal(new Vector2(0f, 0.5f), GameControls.Move);
        Assert.True(GameControls.TakePressed && GameControls.RunHeld);
        Assert.False(GameControls.FlashlightPressed || GameControls.CrouchHeld);
    }

    [Fact]
    public void On_screen_joystick_look_pad_and_hold_button_feed_the_controls_with_two_fingers()
    {
        Joystick? stick = null;
        var host = HostWith(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var j = new SceneObject("Joystick", canvas);
            j.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(100, 700), new Vector2(300, 300), Vector2.Zero); // centre 250,850
            j.AddComponent<Image>();
            stick = j.AddComponent<Joystick>();
            stick.Radius = 100;
            var pad = new SceneObject("LookPad", canvas);
            pad.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(960, 0), new Vector2(960, 1080), Vector2.Zero);
            pad.AddComponent<Image>();
            pad.AddComponent<LookPad>();
            var run = new SceneObject("RunButton", canvas);
            run.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(1700, 900), new Vector2(100, 100), Vector2.Zero);
            run.AddComponent<Image>();
            run.AddComponent<HoldButton>().Control = GameControl.Run;
        });
        InputFacade.Next.PointerPresent = false;
        InputFacade.Next.SetTouches(new[] { (0, new Vector2(250, 850)), (1, new Vector2(1200, 500)) });
        host.StepFrame();
        InputFacade.Next.SetTouches(new[] { (0, new Vector2(250, 650)), (1, new Vector2(1220, 490)) });
        host.StepFrame();
        Assert.Equal(new Vector2(0, 1), GameControls.Move); // pushed up by twice the radius: full forward
        Assert.Equal(new Vector2(20, 10) * GameControls.LookPadDegreesPerPixel, GameControls.Look);
        host.StepFrame(); // the fingers rest: no more turning, still walking
        Assert.Equal(Vector2.Zero, GameControls.Look);
        Assert.Equal(new Vector2(0, 1), stick!.Value);

        InputFacade.Next.SetTouches(new[] { (2, new Vector2(1750, 950)) });
        host.StepFrame();
        Assert.True(GameControls.RunHeld);
        Assert.Equal(Vector2.Zero, GameControls.Move); // the joystick finger lifted
        InputFacade.Next.SetTouches(Array.Empty<(int, Vector2)>());
        host.StepFrame();
        Assert.False(GameControls.RunHeld);
    }
}
