/*
 * Checks which targets MonsterSight lists, by angle, distance and obstacles, and how often it
 * looks. Eyes() builds the viewer and any obstacles and steps one frame; Target() then places a
 * sphere, and most tests call FindVisibleTargets() directly to get an answer at once. The timing
 * test steps the host instead. Results are read from SeesTarget or from the static visibleTargets,
 * which outlives a scene.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;
using NightNotes.Player;
using NightNotes.Pursuer;

namespace NightNotes.Tests.Game.Pursuer;

/// <summary>The principal's eyes: the cone, the reach, what blocks a sight line.</summary>
public sealed class MonsterSightTests : EngineTestBase
{
    private const int TargetLayer = PlayerBuilder.SightTargetLayer;
    private MonsterSight sight = null!;

    /// <summary>Eyes at the origin looking down -Z, 10 far, in a cone of the given opening.</summary>
    private HeadlessHost Eyes(float angle, Action? scene = null)
    {
        HeadlessHost host = HostWith(() =>
        {
            var eyes = new SceneObject("Eyes");
            sight = eyes.AddComponent<MonsterSight>();
            sight.viewRadius = 10f;
            sight.viewAngle = angle;
            // The masks hold one bit per layer, so this one selects the target layer alone.
            sight.targetMask = 1 << TargetLayer;
            sight.obstacleMask = PrincipalBuilder.ObstacleMask;
            scene?.Invoke();
        });
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// The sphere is a trigger, so the search for targets has to include triggers, although a
    /// trigger on the sight line does not block it.
    /// </summary>
    private static SceneObject Target(Vector3 at, float radius = 0.2f, int layer = TargetLayer)
    {
        var t = new SceneObject("Target") { Layer = layer };
        t.Transform.Position = at;
        SphereCollider c = t.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = true;
        return t;
    }

    private static void Box(string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        BoxCollider b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
    }

    /// <summary>
    /// Half the opening lies on each side of the view direction. At 90 degrees, x 0.95 against z -1
    /// is about 43.5 degrees off and inside the 45; at 180, x 1 against -0.02 is about 88.9 and
    /// just inside the 90.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, -1f, false)] // exactly 45 degrees off a 90 degree cone: on the edge
    [InlineData(90f, 0.95f, -1f, true)]
    [InlineData(180f, 1f, 0f, false)] // straight to the side of a half-space cone
    [InlineData(180f, 1f, -0.02f, true)]
    [InlineData(100f, 0f, 3f, false)] // behind
    public void The_cone_edge_itself_is_not_seen(float angle, float x, float z, bool seen)
    {
        Eyes(angle);
        // Scaling by 3 keeps the angle, and the farthest target stands 9 away, within the reach of
        // 10, so the angle alone decides.
        Target(new Vector3(x, 0, z) * 3f);
        sight.FindVisibleTargets();
        Assert.Equal(seen, MonsterSight.visibleTargets.Count > 0);
        Assert.Equal(seen, sight.SeesTarget);
    }

    [Theory]
    [InlineData(9.7f, 0.5f, true)] // its centre beyond the reach, its volume within it
    [InlineData(10.6f, 0.5f, false)]
    public void A_target_counts_by_its_volume_for_reach_and_by_its_position_for_the_line(float distance, float radius, bool seen)
    {
        Eyes(100f);
        // Centre beyond the reach in the first row: 9.7 + 0.5 > 10 but the sphere reaches in.
        Target(new Vector3(0, 0, -(distance + (seen ? 0.45f : 0f))), radius);
        sight.FindVisibleTargets();
        Assert.Equal(seen, sight.SeesTarget);
    }

    [Theory]
    [InlineData("wall", false)]
    [InlineData("trigger", true)]
    [InlineData("other layer", true)]
    [InlineData("beyond the target", true)]
    public void Solid_things_on_the_line_hide_the_target_and_nothing_else_does(string what, bool seen)
    {
        Eyes(100f, () =>
        {
            switch (what)
            {
                case "wall":
                    Box("Wall", new Vector3(0, 0, -4), new Vector3(3, 3, 0.2f));
                    break;
                case "trigger":
                    Box("Door volume", new Vector3(0, 0, -4), new Vector3(3, 3, 2f), trigger: true);
                    break;
                case "other layer":
                    Box("Player body", new Vector3(0, 0, -4), new Vector3(3, 3, 0.2f), layer: PlayerBuilder.PlayerLayer);
                    break;
                default:
                    Box("Wall behind", new Vector3(0, 0, -7), new Vector3(3, 3, 0.2f));
                    break;
            }
        });
        // At 6 away the target stands behind the objects at 4 and in front of the wall at 7, so
        // only the first three rows have something on the line.
        Target(new Vector3(0, 0, -6));
        sight.FindVisibleTargets();
        Assert.Equal(seen, sight.SeesTarget);
    }

    [Fact]
    public void Passes_come_every_half_second_and_a_target_gone_from_view_stays_listed_until_the_next()
    {
        // The list is static, so an entry from an earlier level would survive. This one is added
        // while the scene is built and must be gone after the first frame.
        HeadlessHost host = Eyes(100f, () => MonsterSight.visibleTargets.Add(new SceneObject("Left over from the last level").Transform));
        Assert.Empty(MonsterSight.visibleTargets);
        SceneObject t = Target(new Vector3(0, 0, -5));
        // With the frame already stepped, this stays just short of the first pass at half a
        // second, and the next 0.1 crosses it.
        host.Step(0.45);
        Assert.Empty(MonsterSight.visibleTargets);
        host.Step(0.1);
        Assert.Equal(t.Transform, Assert.Single(MonsterSight.visibleTargets));
        // Now behind the eyes, but the list changes only in a pass. The 0.4 ends shortly before
        // one second, and the last 0.1 reaches the second pass.
        t.Transform.Position = new Vector3(0, 0, 5);
        host.Step(0.4);
        Assert.Single(MonsterSight.visibleTargets);
        host.Step(0.1);
        Assert.Empty(MonsterSight.visibleTargets);
    }
}
