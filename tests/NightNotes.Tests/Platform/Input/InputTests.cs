/*
 * Checks how raw input written between frames turns into the state that game code reads. A test
 * writes to InputFacade.Next, and StepFrame makes that the current state, with presses, releases
 * and deltas found by comparison with the frame before. What is held stays held until it is
 * written again. The alias is needed because the plain name Input means a namespace here.
 */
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
        // A tap goes down and up between two frames, so both edges show in the same frame while
        // the key never counts as held.
        Assert.True(InputFacade.GetKeyDown(Key.E) && InputFacade.GetKeyUp(Key.E) && !InputFacade.GetKey(Key.E));
        host.StepFrame();
        // Edges last one frame: nothing was written since, so both are gone.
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
        // The difference of the two positions: 130 - 100 and 90 - 100.
        Assert.Equal(new Vector2(30, -10), InputFacade.MouseDelta);
        Assert.Equal("ы", InputFacade.TypedText);
        // The position is left alone, so its difference would be zero; the (5, 5) can only come
        // from the reported motion.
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
        // The list is the full set of fingers now down: finger 1 has moved 10 along X, and finger
        // 2 was not there before, so it begins.
        InputFacade.Next.SetTouches(new[] { (1, new Vector2(20, 10)), (2, new Vector2(500, 500)) });
        host.StepFrame();
        Assert.Equal(new[] { TouchPhase.Moved, TouchPhase.Began }, InputFacade.Touches.Select(t => t.Phase));
        Assert.Equal(new Vector2(10, 0), InputFacade.Touches[0].Delta);
        // Leaving finger 1 out of the list is what lifts it. It is still reported for one frame as
        // Ended, after the fingers that are down.
        InputFacade.Next.SetTouches(new[] { (2, new Vector2(500, 500)) });
        host.StepFrame();
        Assert.Equal(new[] { (2, TouchPhase.Stationary), (1, TouchPhase.Ended) }, InputFacade.Touches.Select(t => (t.Id, t.Phase)));
        host.StepFrame(); // nothing written: the finger that is down stays down
        Assert.Equal(new[] { (2, TouchPhase.Stationary) }, InputFacade.Touches.Select(t => (t.Id, t.Phase)));
    }

    [Fact]
    public void An_action_is_held_while_any_of_its_buttons_is_and_rebinding_replaces_them()
    {
        var host = HostWith(() => { });
        ActionMap map = new ActionMap().Bind("Jump", InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));
        InputFacade.Next.SetPad(GamepadButton.South, true);
        host.StepFrame();
        Assert.True(map.IsHeld("Jump") && map.WasPressed("Jump"));
        // An unknown action reads as not held and does not throw.
        Assert.False(map.IsHeld("Duck")); // never bound

        // The pad button is still down at this point, so a binding that was merely added to would
        // keep the action held.
        map.Rebind("Jump", InputBinding.Of(MouseButton.Right));
        host.StepFrame();
        Assert.False(map.IsHeld("Jump")); // the pad button no longer counts
        // The new button goes down as the old one comes up. The press counts because only the new
        // binding is looked at.
        InputFacade.Next.SetButton(MouseButton.Right, true);
        InputFacade.Next.SetPad(GamepadButton.South, false);
        host.StepFrame();
        Assert.True(map.WasPressed("Jump"));
        Assert.Equal(new[] { InputBinding.Of(MouseButton.Right) }, map.BindingsOf("Jump"));
        InputFacade.Next.SetButton(MouseButton.Right, false);
        host.StepFrame();
        Assert.True(map.WasReleased("Jump") && !map.IsHeld("Jump"));
    }
}
