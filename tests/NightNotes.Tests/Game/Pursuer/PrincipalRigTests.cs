/*
 * Drives the principal's rig in a headless host and reads the joints back. Each test calls Figure,
 * which builds a new figure and fills the shared rig, animator and root fields, then changes only
 * the animator's parameters or the root's position and steps frames. The pose is thus checked as
 * the outcome of those two inputs, with no controller or school scene involved.
 */
using System.Numerics;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Pursuer;

namespace NightNotes.Tests.Game.Pursuer;

/// <summary>The principal's body: what the animator and its movement make of the joints.</summary>
public sealed class PrincipalRigTests : EngineTestBase
{
    private PrincipalRig rig = null!;
    private Animator animator = null!;
    private SceneObject root = null!;

    /// <summary>
    /// The step runs one frame, so the fields are set and the joints have been posed once before a
    /// test takes its first reading.
    /// </summary>
    private HeadlessHost Figure()
    {
        HeadlessHost host = HostWith(() =>
        {
            root = new SceneObject("Principal");
            animator = root.AddComponent<Animator>();
            rig = PrincipalFigure.Build(root);
        });
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// Read anew on each call, so two calls with frames stepped between them compare two poses.
    /// </summary>
    private static Vector3 HandR(PrincipalRig r) => r.FingersR!.Position;

    [Fact]
    public void The_figure_is_a_head_taller_than_the_player_with_glowing_eyes()
    {
        Figure();
        List<MeshRenderer> parts = root.GetComponentsInChildren<MeshRenderer>();
        float top = parts.Max(p => p.WorldBounds.Max.Y);
        Assert.InRange(top, 2.05f, 2.25f);
        Assert.True(parts.Count >= 15, $"{parts.Count} parts");
        // Single also fails the test if the figure has no part named Eyes, or more than one.
        MeshRenderer eyes = parts.Single(p => p.Name == "Eyes");
        Color glow = eyes.Material!.EmissionColor;
        Assert.True(glow.R + glow.G + glow.B > 0.5f);
        Assert.All(parts.Where(p => p.Name != "Eyes"), p => Assert.Equal(Color.Black, p.Material!.EmissionColor));
    }

    [Fact]
    public void The_arms_come_up_while_it_sees_the_target_and_go_down_after()
    {
        HeadlessHost host = Figure();
        float down = HandR(rig).Y;
        animator.SetBool("SeeTheTarget", true);
        host.Step(1.0);
        float up = HandR(rig).Y;
        Assert.True(up > down + 0.6f, $"hand at {down:0.00} then {up:0.00}");
        // Reaching forward, toward where it looks (-Z).
        Assert.True(HandR(rig).Z < -0.6f);
        animator.SetBool("SeeTheTarget", false);
        host.Step(1.0);
        // Compared to two decimals, since the arm eases back and need only end within about a
        // centimetre.
        Assert.Equal(down, HandR(rig).Y, 2);
    }

    [Fact]
    public void Each_strike_plays_through_once_begun_though_the_parameter_drops_after_one_check()
    {
        HeadlessHost host = Figure();
        var paths = new Dictionary<int, List<Vector3>>();
        foreach (int strike in new[] { 1, 2 })
        {
            animator.SetInteger("AttackType", strike);
            host.StepFrame();
            Assert.Equal(strike, rig.Strike);
            host.Step(0.2);
            // The attack check cuts the parameter after one interval; the strike goes on.
            animator.SetInteger("AttackType", 0);
            var path = new List<Vector3>();
            while (rig.Strike != 0)
            {
                path.Add(HandR(rig));
                host.StepFrame();
            }
            // One frame and 0.2 s have passed before counting starts, about 0.217 s in all, so the
            // frames left at 60 a second should come to StrikeDuration less 0.217, inside this
            // window.
            Assert.InRange(path.Count / 60f, PrincipalRig.StrikeDuration - 0.25f, PrincipalRig.StrikeDuration - 0.15f);
            paths[strike] = path;
            host.Step(0.5);
        }
        // The rake lifts the right hand above the head; the lunge throws it far forward.
        Assert.True(paths[1].Max(p => p.Y) > 2.2f, $"rake peaks at {paths[1].Max(p => p.Y):0.00}");
        Assert.True(paths[2].Max(p => p.Y) < 2.2f);
        Assert.True(paths[2].Min(p => p.Z) < -1.2f, $"lunge reaches {paths[2].Min(p => p.Z):0.00}");
        Assert.True(paths[1].Min(p => p.Z) > paths[2].Min(p => p.Z) + 0.2f);
    }

    [Fact]
    public void The_legs_swing_while_it_walks_a_longer_stride_when_faster_and_the_pose_freezes_when_paused()
    {
        HeadlessHost host = Figure();
        float CyclesPerMetre(float speed)
        {
            float start = rig.Phase, turned = 0f, walked = 0f;
            for (int i = 0; i < 120; i++)
            {
                // Only the root is moved and no speed parameter is set, so the rig has to work out
                // its walk from the change of position.
                root.Transform.Position += new Vector3(0, 0, -speed / 60f);
                walked += speed / 60f;
                host.StepFrame();
                float step = rig.Phase - start;
                // Phase wraps at a full turn: from 6.2 to 0.1 the difference is -6.1, and adding
                // Tau gives the true step of about 0.18.
                turned += step < 0 ? step + MathF.Tau : step;
                start = rig.Phase;
            }
            return turned / MathF.Tau / walked;
        }
        float slow = CyclesPerMetre(1.5f);
        Assert.True(rig.Walk > 0.9f);
        Assert.NotEqual(Quaternion.Identity, rig.HipL!.LocalRotation);
        float fast = CyclesPerMetre(4.8f);
        // Fewer cycles a metre means a longer stride: at 0.5 cycles walking, running must stay
        // under 0.4.
        Assert.True(fast < slow * 0.8f, $"{slow:0.00} cycles a metre walking, {fast:0.00} running");

        animator.Enabled = false;
        // One frame passes with the animator off before the hip is read, so the reference is the
        // frozen pose itself.
        host.StepFrame();
        Quaternion hip = rig.HipL.LocalRotation;
        root.Transform.Position += new Vector3(0, 0, -1f);
        host.Step(0.5);
        Assert.Equal(hip, rig.HipL.LocalRotation);
        animator.Enabled = true;
        host.Step(1.0);
        // The metre moved during the pause must not leave the legs walking once the animator is
        // back on.
        Assert.True(rig.Walk < 0.01f, "standing still, it still walks");
    }
}
