using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

/// <summary>
/// Edges felt through the camera: walking off something high is a fall from its first frame,
/// never a jolt of a whole step, and an edge is stepped onto only where the head fits above it.
/// </summary>
public sealed class LedgeAndHeadroomTests : EngineTestBase
{
    private static void Box(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static CharacterMover Mover(Vector3 feet)
    {
        var o = new SceneObject("walker");
        o.Transform.LocalPosition = feet;
        CharacterMover m = o.AddComponent<CharacterMover>();
        m.Radius = 0.3f;
        o.AddComponent<SimpleWalker>();
        return m;
    }

    [Theory]
    // height walked off
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    public void Walking_off_something_higher_than_a_step_sinks_no_faster_than_a_fall_in_any_frame(float height)
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Box("table", new Vector3(0, height / 2, 0), new Vector3(2, height, 2));
            m = Mover(new Vector3(0, height, 0));
        });
        host.Step(0.3);
        m.GetComponent<SimpleWalker>()!.Velocity = new Vector3(0, 0, -2);
        float y = m.Transform.Position.Y, biggest = 0;
        double fell = 0;
        while (m.Transform.Position.Y > 0.001f || fell == 0)
        {
            host.StepFrame();
            float drop = y - m.Transform.Position.Y;
            y = m.Transform.Position.Y;
            biggest = MathF.Max(biggest, drop);
            fell += FrameClock.DeltaTime;
            Assert.True(fell < 3, $"still at {m.Transform.Position}");
        }
        // A fall from rest reaches at most g t by the floor; one frame covers that much speed.
        float fastest = MathF.Sqrt(2 * 9.81f * height) + 0.5f;
        Assert.True(biggest <= fastest * FrameClock.DeltaTime + 0.01f, $"dropped {biggest} in one frame");
        Assert.True(m.IsGrounded);
    }

    [Theory]
    // room between the raised stage and the board above it, stepped onto
    [InlineData(1.9f, true)]
    [InlineData(2.4f, true)]
    [InlineData(1.75f, false)]
    [InlineData(1.7f, false)]
    public void A_low_edge_is_stepped_onto_only_where_the_head_fits_under_what_hangs_above_it(float room, bool steps)
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            // A stage 0.2 high from z = -1.5 on, and a board over the stage only.
            Box("stage", new Vector3(0, 0.1f, -4), new Vector3(4, 0.2f, 5));
            Box("board", new Vector3(0, 0.2f + room + 0.25f, -4), new Vector3(4, 0.5f, 5));
            m = Mover(new Vector3(0, 0, 0));
        });
        host.Step(0.2);
        m.GetComponent<SimpleWalker>()!.Velocity = new Vector3(0, 0, -1.5f);
        host.Step(2);
        if (steps)
        {
            Assert.Equal(0.2f, m.Transform.Position.Y, 2);
            Assert.True(m.Transform.Position.Z < -2f, $"stopped at {m.Transform.Position}");
        }
        else
        {
            // Kept off the stage, its head never in the board (a capsule pushing on the edge may ride its corner a little).
            Assert.True(m.Transform.Position.Y < 0.18f, $"on the stage at {m.Transform.Position}");
            Assert.True(m.Transform.Position.Z > -1.5f, $"under the board at {m.Transform.Position}");
            Vector3 head = m.Transform.Position + new Vector3(0, m.Height - m.Radius, 0);
            Assert.DoesNotContain(NightNotes.Platform.Physics.Physics.OverlapSphere(head, m.Radius - 0.02f), c => c.Object.Name == "board");
        }
        Assert.True(m.IsGrounded);
    }
}
