/*
 * Runs one decision pass of the principal for each situation in Given and checks each value the
 * pass may write. The theory first sets all of these to values that differ from the expected
 * results where it can, then arranges the situation through the static GlobalVariables and
 * MonsterSight.visibleTargets, the agent and the player's place. It calls MonsterDecision() once,
 * with no stepping in between, so nothing moves and each difference comes from that pass.
 */
using System.Globalization;
using System.Numerics;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Navigation;
using NightNotes.Pursuer;
using NightNotes.State;

namespace NightNotes.Tests.Game.Pursuer;

/// <summary>The principal's decision pass, case by case, on a straight corridor.</summary>
public sealed class MonsterDecisionTests : EngineTestBase
{
    private PursuerFixture f = null!;

    /// <summary>
    /// Hearing ends at 14, so 30 is out of earshot and 8 is within it.
    /// </summary>
    private static readonly Vector3 Far = new(30, 0, 0);
    private static readonly Vector3 Near = new(8, 0, 0);
    /// <summary>
    /// Serves as the last seen spot set before the pass. It lies away from the player's places, so
    /// being sent there cannot be confused with being sent to the player.
    /// </summary>
    private static readonly Vector3 Pending = new(-20, 0, -2);
    /// <summary>
    /// The agent's destination before the pass. No case sends it here, so finding it afterwards
    /// means the pass left the destination alone.
    /// </summary>
    private static readonly Vector3 EarlierDestination = new(-35, 0, 2);

    private HeadlessHost Corridor(Vector3 player, int difficulty = 1, IEnumerable<NavObstacle>? walls = null, Vector3? principal = null)
    {
        GlobalVariables.DiffLevel = difficulty;
        HeadlessHost host = HostWith(() => f = PursuerFixture.Build(principal ?? Vector3.Zero, player, walls));
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// The names ending in Pending start with a search still open. Paused does too, so that its row
    /// can show the pass leaving the search untouched.
    /// </summary>
    public enum Given
    {
        Paused,
        HiddenPending,
        HiddenNothing,
        Seen,
        HeardPending,
        Heard,
        LostPending,
        Lost,
    }

    // Columns: heart rate ("same" keeps the earlier 7), loop sound, "SeeTheTarget", canAttack, scare screen,
    // speed, stopping distance, where the agent is sent, and whether a search is pending after the pass.
    [Theory]
    [InlineData(Given.Paused, "0", "stopped", "same", "same", "off", "same", "same", "same", true)]
    [InlineData(Given.HiddenPending, "1", "same", "same", "same", "off", "walk", "0", "last", true)]
    [InlineData(Given.HiddenNothing, "0", "stopped", "false", "false", "off", "same", "0", "waypoint", false)]
    [InlineData(Given.Seen, "3", "violin", "true", "true", "on", "chase", "1.5", "player", true)]
    [InlineData(Given.HeardPending, "same", "same", "same", "same", "same", "same", "same", "same", true)]
    [InlineData(Given.Heard, "2", "whisper", "false", "false", "off", "walk", "1.5", "player", false)]
    [InlineData(Given.LostPending, "1", "strings", "false", "false", "off", "walk", "0", "last", true)]
    [InlineData(Given.Lost, "0", "stopped", "false", "false", "off", "same", "0", "waypoint", false)]
    public void Each_case_of_the_pass_sets_what_it_owns_and_leaves_the_rest(Given given, string heart, string sound, string see, string attack, string scare, string speed, string stop, string sentTo, bool pendingAfter)
    {
        bool pending = given is Given.Paused or Given.HiddenPending or Given.HeardPending or Given.LostPending;
        // Only the two lost cases need the player out of hearing. The others stand near, which
        // shows that pause, hiding and sight are decided ahead of hearing.
        Vector3 player = given is Given.Lost or Given.LostPending ? Far : Near;
        Corridor(player);
        // Everything the pass may write starts at a value no case writes, so "left alone" shows.
        var other = AudioClip.FromFloat("Other", new float[44100], 1, 44100);
        f.Loop.Clip = other;
        f.Loop.Play();
        GlobalVariables.HeartRate = 7;
        GlobalVariables.canAttack = true;
        f.Animator.SetBool("SeeTheTarget", true);
        f.Scare.SetActive(true);
        f.Agent.SetDestination(EarlierDestination);
        f.Agent.Speed = 9f;
        f.Agent.StoppingDistance = 0.7f;
        f.Monster.NeedCheckLastLocation = pending;
        f.Monster.LastLocation = Pending;
        if (given is Given.Paused or Given.Seen or Given.HiddenPending or Given.HiddenNothing)
        {
            // Hidden and paused players are also in plain sight: it must not matter.
            MonsterSight.visibleTargets.Add(f.Player.Transform);
        }
        GlobalVariables.isInSaveZone = given is Given.HiddenPending or Given.HiddenNothing;
        // A stopped agent is all that marks the pause in this test; no pause method is called.
        f.Agent.IsStopped = given == Given.Paused;

        f.Monster.MonsterDecision();

        Assert.Equal(heart == "same" ? 7 : int.Parse(heart, CultureInfo.InvariantCulture), GlobalVariables.HeartRate);
        Assert.Equal(sound switch { "stopped" => null, "same" => "Other", "violin" => PursuerFixture.Violin, "whisper" => PursuerFixture.Whisper, _ => PursuerFixture.Strings }, f.Playing);
        // The flag starts true, so "same" and "true" both expect true and only "false" expects a
        // change. The attack flag and the scare screen are read in the same way.
        Assert.Equal(see != "false", f.Animator.GetBool("SeeTheTarget"));
        Assert.Equal(attack != "false", GlobalVariables.canAttack);
        Assert.Equal(scare != "off", f.Scare.ActiveSelf);
        // The difficulty is 1, which gives 2.0 for walking and 4.0 for chasing. The 9 is the
        // preset that no case writes.
        Assert.Equal(speed switch { "walk" => 2.0f, "chase" => 4.0f, _ => 9f }, f.Agent.Speed);
        Assert.Equal(stop switch { "0" => 0f, "1.5" => 1.5f, _ => 0.7f }, f.Agent.StoppingDistance);
        // The patrol has not moved on in a single pass, so its target is still waypoint 0.
        Vector3 expected = sentTo switch { "last" => Pending, "waypoint" => PursuerFixture.WaypointAt(0), "player" => player, _ => EarlierDestination };
        Assert.True(Vector3.Distance(expected, f.Agent.Destination) < 0.01f, $"sent to {f.Agent.Destination}, expected {expected}");
        Assert.Equal(pendingAfter, f.Monster.NeedCheckLastLocation);
        if (given == Given.Seen)
        {
            // Seeing the player must replace the preset spot with the player's position, as a
            // later search goes there.
            Assert.Equal(player, f.Monster.LastLocation);
        }
    }
}
