/*
 * Feeds keyboard, mouse, gamepad and touch input to the game and checks what GameControls makes of
 * it. Input is written to InputFacade.Next and shows in GameControls after host.StepFrame, so each
 * check follows a step. Keys set with SetKey stay down until they are cleared, while a Tap counts
 * for one frame. The touch test builds its own canvas with a joystick, a look pad and a button.
 */
using System.Numerics;
using NightNotes.Controls;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using InputFacade = NightNotes.Platform.Input.Input;

namespace NightNotes.Tests.Game.Controls;

public sealed class GameControlsTests : EngineTestBase
{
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
        // An empty scene is enough, since these controls are read straight from the input state.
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

        // From here on mouse movement may turn the view; the same movement gave no Look while the
        // cursor was free.
        InputFacade.CursorCaptured = true;
        // Held keys carry over to the next frame, so without this W and D would mix into the
        // stick's movement and the shoulder button's part in RunHeld would go unproved.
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
        // The movement (10, 20) is scaled by 0.1 and its vertical part flipped. The x stays
        // exactly 1, so the right stick's 0.05 added nothing.
        Assert.Equal(new Vector2(1f, -2f), GameControls.Look); // moving the mouse down looks down
        // The stick reports forward as negative, so -0.5 becomes 0.5, and half a push stays half
        // speed.
        Assert.Equal(new Vector2(0f, 0.5f), GameControls.Move);
        Assert.True(GameControls.TakePressed && GameControls.RunHeld);
        // The tap on F lasted one frame and C was released above.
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
            run.AddComponent<HoldButton>().Action = GameControl.Run;
        });
        // Without a mouse pointer, only the fingers can press the widgets.
        InputFacade.Next.PointerPresent = false;
        // The first frame puts the fingers down, one on the joystick's centre and one on the look
        // pad; the next frame moves them, and the pad measures its turn between the two.
        InputFacade.Next.SetTouches(new[] { (0, new Vector2(250, 850)), (1, new Vector2(1200, 500)) });
        host.StepFrame();
        InputFacade.Next.SetTouches(new[] { (0, new Vector2(250, 650)), (1, new Vector2(1220, 490)) });
        host.StepFrame();
        Assert.Equal(new Vector2(0, 1), GameControls.Move); // pushed up by twice the radius: full forward
        // The finger went from (1200, 500) to (1220, 490). Screen y grows downwards, so 10 pixels
        // up counts as +10.
        Assert.Equal(new Vector2(20, 10) * GameControls.LookPadDegreesPerPixel, GameControls.Look);
        host.StepFrame(); // the fingers rest: no more turning, still walking
        Assert.Equal(Vector2.Zero, GameControls.Look);
        Assert.Equal(new Vector2(0, 1), stick!.Value);

        // The new list replaces the old one, so fingers 0 and 1 are lifted. Finger 2 lands in the
        // middle of the run button, a point that also lies within the look pad's area, and the
        // button must still get the press.
        InputFacade.Next.SetTouches(new[] { (2, new Vector2(1750, 950)) });
        host.StepFrame();
        Assert.True(GameControls.RunHeld);
        Assert.Equal(Vector2.Zero, GameControls.Move); // the joystick finger lifted
        InputFacade.Next.SetTouches(Array.Empty<(int, Vector2)>());
        host.StepFrame();
        Assert.False(GameControls.RunHeld);
    }

    [Fact]
    public void A_rebound_control_answers_to_its_new_key_only()
    {
        var host = HostWith(() => { });
        // The new binding replaces the old one instead of joining it, so E must stop working.
        GameControls.Bindings.Rebind(GameControl.Take, InputBinding.Of(Key.G));
        InputFacade.Next.Tap(Key.E);
        host.StepFrame();
        Assert.False(GameControls.TakePressed);
        InputFacade.Next.Tap(Key.G);
        host.StepFrame();
        Assert.True(GameControls.TakePressed);
    }
}
