/*
 * Feeds fingers into the game view through Input.Next and reads the player's yaw, pitch and
 * position after each step. A finger is an id with a screen position, and SetTouches gives the
 * whole set of fingers for the next frame. A drag therefore takes two calls with the same id and a
 * StepFrame after each.
 */
using System.Numerics;
using NightNotes.Controls;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.Tests.Game.Player;

namespace NightNotes.Tests.Game.GameUI;

/// <summary>The game view as built for the level: a finger on its right half turns the player, one on the joystick walks.</summary>
public sealed class GameViewLookPadTests : EngineTestBase
{
    private PlayFixture f = null!;

    private FirstPersonController Fpc => f.Player.GetComponent<FirstPersonController>()!;

    private HeadlessHost Level()
    {
        HeadlessHost host = HostWith(() => f = PlayFixture.Build());
        host.StepFrames(2);
        return host;
    }

    /// <summary>
    /// Turns fractions of a named element's rectangle into screen pixels: with a left edge at 0 and
    /// a width of 1280, x = 0.75 gives 960. Y grows downwards.
    /// </summary>
    private static Vector2 At(string name, float x, float y)
    {
        UIRect r = World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * x, r.Y + r.Height * y);
    }

    [Theory]
    // where on the screen the finger lands, as parts of its width and height
    [InlineData(0.6f, 0.45f)]
    [InlineData(0.9f, 0.3f)]
    [InlineData(0.75f, 0.6f)]
    public void A_finger_dragged_on_the_right_half_of_the_game_view_turns_and_tilts_the_view(float x, float y)
    {
        HeadlessHost host = Level();
        // Takes the mouse pointer out of the input, so that the touches alone drive the view.
        Input.Next.PointerPresent = false;
        Vector2 from = At("GameView", x, y);
        Input.Next.SetTouches(new[] { (0, from) });
        host.StepFrame();
        // Read after the finger has landed, so only the drag is measured and not the touch itself.
        float yaw = Fpc.Yaw, pitch = Fpc.Pitch;

        // 40 pixels to the right and 20 up: a turn right and a look up, by the pad's rate.
        Input.Next.SetTouches(new[] { (0, from + new Vector2(40f, -20f)) });
        host.StepFrame();
        // Built from the game's own factors, so the test follows a change of rate or sensitivity.
        float perPixel = GameControls.LookPadDegreesPerPixel * Fpc.LookSensitivity * Fpc.LookScale;
        Assert.Equal(yaw + 40f * perPixel, Fpc.Yaw, 3);
        Assert.Equal(pitch + 20f * perPixel, Fpc.Pitch, 3);
        // Height is left out of the comparison; any other movement would mean that the look finger
        // also walked.
        Assert.Equal(Vector3.Zero, f.Player.Transform.Position with { Y = 0 });
    }

    [Fact]
    public void A_finger_on_the_joystick_walks_without_turning_and_a_second_one_on_the_pad_turns_meanwhile()
    {
        HeadlessHost host = Level();
        Input.Next.PointerPresent = false;
        Vector2 stick = At("Joystick", 0.5f, 0.5f);
        Vector2 pad = At("GameView", 0.7f, 0.4f);
        Input.Next.SetTouches(new[] { (0, stick) });
        host.StepFrame();
        Input.Next.SetTouches(new[] { (0, stick + new Vector2(0f, -300f)) });
        host.StepFrames(10);
        Assert.Equal(0f, Fpc.Yaw);
        Assert.Equal(0f, Fpc.Pitch);
        // At yaw 0, forward is towards negative Z.
        Assert.True(f.Player.Transform.Position.Z < -0.2f, "walked forward");

        // Finger 0 is repeated in every set, since leaving it out would lift it from the joystick.
        // Finger 1 lands in one frame and moves in the next.
        Input.Next.SetTouches(new[] { (0, stick + new Vector2(0f, -300f)), (1, pad) });
        host.StepFrame();
        Input.Next.SetTouches(new[] { (0, stick + new Vector2(0f, -300f)), (1, pad + new Vector2(-30f, 0f)) });
        host.StepFrame();
        Assert.True(Fpc.Yaw < 0f, "turned left");
        // The second finger moved only sideways, so the pitch must stay exactly zero.
        Assert.Equal(0f, Fpc.Pitch);
    }
}
