using System.Numerics;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Physics;
using NightNotes.Player;

namespace NightNotes.Tests.Game.Player;

/// <summary>Footsteps belong to the floor: none while the player drops off something high, and they come back on landing.</summary>
public sealed class AirborneStepTests : EngineTestBase
{
    [Fact]
    public void Walking_off_a_stage_plays_no_footstep_while_in_the_air_and_steps_again_on_the_floor()
    {
        PlayFixture f = null!;
        HeadlessHost host = HostWith(() =>
        {
            // A stage 2.5 high from z = -8 to -12; the player on it, walking down -z to its far edge.
            f = PlayFixture.Build(() => PlayFixture.Solid("Stage", new Vector3(0, 1.25f, -10), new Vector3(4, 2.5f, 4)));
            f.Player.Transform.Position = new Vector3(0, 2.5f, -8.5f);
        });
        FirstPersonController fpc = f.Player.GetComponent<FirstPersonController>()!;
        CharacterMover mover = f.Player.GetComponent<CharacterMover>()!;
        fpc.StepClips.Add(PlayFixture.LongClip("step"));
        host.Step(0.3);
        Assert.True(mover.IsGrounded);
        Input.Next.SetKey(Key.W, true);

        Assert.True(host.StepUntil(() => !mover.IsGrounded, 3), "never left the stage");
        int atEdge = PlayFixture.Plays(fpc.StepSource!, "step");
        Assert.True(atEdge >= 2, $"{atEdge} steps on the stage");
        int frames = 0;
        while (!mover.IsGrounded)
        {
            host.StepFrame();
            Assert.True(++frames < 300, "still falling");
        }
        // About 0.7 s in the air: nearly two steps' worth of walking, and not one footstep.
        Assert.Equal(atEdge, PlayFixture.Plays(fpc.StepSource!, "step"));
        Assert.Equal(0f, mover.Transform.Position.Y, 2);

        host.Step(1.0);
        Assert.True(PlayFixture.Plays(fpc.StepSource!, "step") > atEdge, "steps again on the floor");
    }
}
