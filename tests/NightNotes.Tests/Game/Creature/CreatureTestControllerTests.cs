/*
 * Drives the creature viewer scene through key and mouse input, then reads the animator, the
 * legend, the rig and the camera. Each test calls Viewer first, which loads the scene and fills
 * the shared fields; Tap and Hold then write the input and step one frame, so the result can be
 * checked right after them.
 */
using System.Numerics;
using NightNotes.Creature;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Pursuer;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;

namespace NightNotes.Tests.Game.Creature;

/// <summary>The principal's viewer, driven headless through the input state.</summary>
public sealed class CreatureTestControllerTests : EngineTestBase
{
    /// <summary>
    /// These three stay null until Viewer has run.
    /// </summary>
    private HeadlessHost host = null!;
    private CreatureTestController viewer = null!;
    private Animator animator = null!;

    private void Viewer()
    {
        GameScenes.RegisterAll();
        host = new HeadlessHost();
        host.Load(SceneNames.CreatureTest);
        // One frame runs before the scene's objects are looked up, so that the viewer has had its
        // first update.
        host.StepFrame();
        viewer = World.FindFirst<CreatureTestController>()!;
        animator = viewer.CreatureAnimator!;
    }

    private void Tap(Key key)
    {
        Input.Next.Tap(key);
        host.StepFrame();
    }

    /// <summary>
    /// The key stays down over later frames until this is called again with false, unlike Tap.
    /// </summary>
    private void Hold(Key key, bool held)
    {
        Input.Next.SetKey(key, held);
        host.StepFrame();
    }

    [Fact]
    public void The_keys_set_the_animators_parameters_and_the_legend_shows_them()
    {
        Viewer();
        Assert.False(animator.GetBool("SeeTheTarget"));
        Tap(Key.Space);
        Assert.True(animator.GetBool("SeeTheTarget"));
        Assert.Contains("(SeeTheTarget) \u2014 on", viewer.Legend!.Text);
        Tap(Key.Space);
        Assert.False(animator.GetBool("SeeTheTarget"));

        // The main and keypad digits share a strike. The value must last while the key is down,
        // over the extra 0.1 seconds too, and fall back to 0 on release.
        foreach ((Key key, int strike) in new[] { (Key.D1, 1), (Key.D2, 2), (Key.Keypad1, 1) })
        {
            Hold(key, true);
            Assert.Equal(strike, animator.GetInteger("AttackType"));
            Assert.Contains("(AttackType) \u2014 " + strike, viewer.Legend.Text);
            host.Step(0.1);
            Assert.Equal(strike, animator.GetInteger("AttackType"));
            Hold(key, false);
            Assert.Equal(0, animator.GetInteger("AttackType"));
        }

        Tap(Key.W);
        Tap(Key.Up);
        Assert.Equal(2 * CreatureTestController.SpeedStep, viewer.WalkSpeed);
        Tap(Key.S);
        Assert.Equal(CreatureTestController.SpeedStep, viewer.WalkSpeed);
        Tap(Key.Down);
        // One step is left after the first S, so the second tap here would go below zero; the
        // speed stops at 0 instead.
        Tap(Key.Down);
        Assert.Equal(0f, viewer.WalkSpeed);
        // Thirty taps are more than the range holds, which proves the upper limit. The legend
        // shows that limit as 5.0.
        for (int i = 0; i < 30; i++)
        {
            Tap(Key.W);
        }
        Assert.Equal(CreatureTestController.MaxSpeed, viewer.WalkSpeed);
        Assert.Contains("walk speed \u2014 5.0", viewer.Legend.Text);

        // The flashlight's starting state is read rather than assumed, so the check holds
        // whichever way the scene sets it.
        bool lit = viewer.Flashlight!.Enabled;
        Tap(Key.F);
        Assert.Equal(!lit, viewer.Flashlight.Enabled);
        Assert.Contains("flashlight \u2014 " + (lit ? "off" : "on"), viewer.Legend.Text);
    }

    [Fact]
    public void The_figure_walks_its_circle_at_the_chosen_speed_with_its_legs_and_stands_at_zero()
    {
        Viewer();
        PrincipalRig rig = World.FindFirst<PrincipalRig>()!;
        Transform body = animator.Transform;
        Vector3 before = body.Position;
        // At speed 0 a full second must not move the figure at all.
        host.Step(1.0);
        Assert.Equal(before, body.Position);
        for (int i = 0; i < 6; i++)
        {
            Tap(Key.W);
        }
        float angle = viewer.CircleAngle;
        host.Step(1.0);
        // The angle is in radians, so angle times radius gives the length of the arc. Six speed
        // steps should cover about 3 units in the second.
        float walked = (viewer.CircleAngle - angle) * CreatureTestController.CircleRadius;
        Assert.InRange(walked, 2.9f, 3.1f);
        Assert.True(rig.Walk > 0.9f);
        for (int i = 0; i < 6; i++)
        {
            Tap(Key.S);
        }
        // The legs get a second to settle, because Walk is checked against a small limit and not
        // against exactly zero.
        host.Step(1.0);
        Assert.True(rig.Walk < 0.01f);
    }

    [Fact]
    public void Dragging_orbits_the_camera_round_the_figure_and_the_wheel_zooms()
    {
        Viewer();
        // The camera aims at a point LookHeight above the figure's origin, so distance and
        // direction are both measured from there.
        Vector3 Target() => animator.Transform.Position + new Vector3(0, CreatureTestController.LookHeight, 0);
        float Distance() => Vector3.Distance(viewer.ViewCamera!.Transform.Position, Target());
        float start = Distance();
        float yaw = viewer.OrbitYaw;
        Input.Next.SetButton(MouseButton.Left, true);
        Input.Next.SetPointerDelta(new Vector2(100, 0));
        host.StepFrame();
        Input.Next.SetButton(MouseButton.Left, false);
        host.StepFrame();
        // A drag of 100 pixels turns 30 degrees, or 0.3 a pixel, and must leave the distance
        // alone.
        Assert.Equal(yaw + 30f, viewer.OrbitYaw, 3);
        Assert.Equal(start, Distance(), 3);
        // Still looking at the figure.
        Vector3 toTarget = Vector3.Normalize(Target() - viewer.ViewCamera!.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, viewer.ViewCamera.Transform.Forward) > 0.999f);

        Input.Next.Wheel = 3f;
        host.StepFrame();
        Assert.True(Distance() < start * 0.8f);
        // Far more than the zoom range, so the distance must stop exactly at MaxDistance.
        Input.Next.Wheel = -100f;
        host.StepFrame();
        Assert.Equal(CreatureTestController.MaxDistance, Distance(), 3);
    }
}
