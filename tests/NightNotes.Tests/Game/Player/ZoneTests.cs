/*
 * Moves the player between trigger volumes laid out along X and checks what entering and leaving
 * them does: the exit at 5, the hiding place at -5, the principal's reach at 10, and nothing at 0.
 * Level builds the scene and must come first, then Put teleports and steps one frame so the
 * triggers react. Outcomes are read from the static GlobalVariables, the game view and the active
 * scene. Winning and being caught both load EndGameV3, so isWin tells them apart.
 */
using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;
using NightNotes.Player;
using NightNotes.State;

namespace NightNotes.Tests.Game.Player;

public sealed class ZoneTests : EngineTestBase
{
    /// <summary>
    /// These are filled in by Level; a test that touches them earlier meets null.
    /// </summary>
    private PlayFixture f = null!;
    private CharacterMover mover = null!;
    private SightProbe sight = null!;
    private MonsterProbe monster = null!;

    public ZoneTests()
    {
        LanguageScript.PrefferedLanguage = "EN";
        // An empty scene under this name lets the ending load, so a test can recognise it by the
        // active scene's name.
        World.RegisterScene("EndGameV3", () => { });
    }

    // The level's own check interval, which only Peaceful keeps.
    private const float LevelInterval = 0.9f;

    /// <summary>
    /// The volumes and the principal are created in the callback, before the player is built. The
    /// interval is set before the first frame, since by the end of that frame the difficulty may
    /// have replaced it.
    /// </summary>
    private HeadlessHost Level()
    {
        HeadlessHost host = HostWith(() =>
        {
            f = PlayFixture.Build(() =>
            {
                Volume("WinArea", "Untagged", new Vector3(5, 1, 0));
                Volume("Under the table", "Safezone", new Vector3(-5, 1, 0));
                sight = new SceneObject("Principal eyes").AddComponent<SightProbe>();
                var principal = new SceneObject("Principal") { Tag = "Enemy" };
                monster = principal.AddComponent<MonsterProbe>();
                monster.Animator = principal.AddComponent<Animator>();
                var reach = new SceneObject("Reach", principal);
                reach.Transform.Position = new Vector3(10, 1, 0);
                BoxCollider arm = reach.AddComponent<BoxCollider>();
                arm.Size = new Vector3(2, 2, 2);
                arm.IsTrigger = true;
                reach.Tag = "AttackZone";
            });
            f.Player.NeedToAttackCheck = LevelInterval;
        });
        host.StepFrame();
        mover = f.Player.GetComponent<CharacterMover>()!;
        return host;
    }

    /// <summary>
    /// The box is 2 units wide around its centre, so the one at x = 5 covers 4 to 6 and leaves x =
    /// 0 free.
    /// </summary>
    private static void Volume(string name, string tag, Vector3 at)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = at;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
    }

    /// <summary>
    /// The jump skips everything in between: going from 10 to -5 leaves one volume and enters the
    /// other within the same frame.
    /// </summary>
    private void Put(HeadlessHost host, float x)
    {
        mover.Teleport(new Vector3(x, 0, 0));
        host.StepFrame();
    }

    /// <summary>
    /// Each case lacks one of the two conditions, the key or the twentieth note, and both get the
    /// same notice.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(19, true)]
    public void The_exit_refuses_an_unfinished_game(int notes, bool key)
    {
        HeadlessHost host = Level();
        GlobalVariables.CollectedNotes = notes;
        GlobalVariables.KeyForExit = key;
        Put(host, 5);
        Assert.False(GlobalVariables.isWin);
        Assert.Null(World.PendingSceneLoad);
        Assert.Equal(LanguageScript.YouNeedFindKey, GameViewScript.CNVSHelpNoticerTM!.Text);
        Assert.True(GameViewScript.CNVSHelpNoticer!.ActiveSelf);
        // Single also fails on a second picture, so the notice must hold the silver key and
        // nothing else.
        Assert.Equal("SilverKeyImg", Assert.Single(GameViewScript.CNVSHelpNoticer.Transform.GetChild(1).Children).Object.Name);
        Put(host, 0);
        Assert.False(GameViewScript.CNVSHelpNoticer.ActiveSelf);
    }

    [Fact]
    public void All_notes_and_the_key_win_at_the_exit()
    {
        HeadlessHost host = Level();
        GlobalVariables.CollectedNotes = 20;
        GlobalVariables.KeyForExit = true;
        mover.Teleport(new Vector3(5, 0, 0));
        host.StepFrame();
        Assert.True(GlobalVariables.isWin);
        Assert.Equal("EndGameV3", World.ActiveSceneName);
    }

    [Fact]
    public void Hiding_works_unseen_and_is_refused_while_seen()
    {
        HeadlessHost host = Level();
        Put(host, -5);
        Assert.True(GlobalVariables.isInSaveZone);
        Assert.True(GameViewScript.SafezoneUIObject!.ActiveSelf);
        Assert.Equal(LanguageScript.Hidden, GameViewScript.SafezoneTM!.Text);
        Assert.True(Log.Contains("Collided with: Under the table"));
        Put(host, 0);
        Assert.False(GlobalVariables.isInSaveZone);
        Assert.True(Log.Contains("Not Collided with: Under the table"));
        Assert.False(GameViewScript.SafezoneUIObject.ActiveSelf);

        // Sight is switched on while the player stands outside, so the refusal is decided on
        // entry.
        sight.Sees = true;
        Put(host, -5);
        Assert.False(GlobalVariables.isInSaveZone);
        Assert.False(GameViewScript.SafezoneUIObject.ActiveSelf);
        Assert.True(Log.Contains("Cant interact with Under the table"));
    }

    /// <summary>
    /// Difficulty 1 checks every 0.3 s, so a step of 0.35 s covers one check. The permission is
    /// granted after the move to the hiding place, because leaving the reach clears it.
    /// </summary>
    [Fact]
    public void An_attack_lands_only_when_allowed_and_the_player_is_not_hiding()
    {
        GlobalVariables.DiffLevel = 1;
        HeadlessHost host = Level();
        Put(host, 10);
        Assert.True(Log.Contains("Enter in DeadZone"));
        Assert.InRange(monster.Animator!.GetInteger("AttackType"), 1, 2);
        // Not seen: the animation is cut after one interval and nothing else happens.
        host.Step(0.35);
        Assert.Equal(0, monster.Animator.GetInteger("AttackType"));
        Assert.Equal("TestScene", World.ActiveSceneName);

        // The check goes on wherever the player is; hiding keeps them safe.
        Put(host, -5);
        GlobalVariables.canAttack = true;
        // About three checks pass here with the permission granted, and hiding alone holds the
        // attack off.
        host.Step(1.0);
        Assert.Equal("TestScene", World.ActiveSceneName);
        // Leaving the hiding place keeps the permission, so the next check lands the attack and
        // uses it up.
        Put(host, 0);
        host.Step(0.35);
        Assert.Equal("EndGameV3", World.ActiveSceneName);
        Assert.False(GlobalVariables.canAttack);
        Assert.False(GlobalVariables.isWin);
    }

    [Fact]
    public void No_attack_lands_while_the_game_is_paused_and_the_check_decides_again_after_the_resume()
    {
        GlobalVariables.DiffLevel = 1;
        HeadlessHost host = Level();
        Put(host, 10);
        GlobalVariables.canAttack = true;
        // Paused (the pause view or the keypad hides the game view) before the first check comes due, for many checks.
        GameViewScript.ActiveView!.SetActive(false);
        Assert.True(CanvasGameScript.PausedState);
        // Two seconds would hold six checks of 0.3 s; the permission must outlast them unused.
        host.Step(2.0);
        Assert.Equal("TestScene", World.ActiveSceneName);
        Assert.True(GlobalVariables.canAttack);
        GameViewScript.ActiveView!.SetActive(true);
        host.Step(0.35);
        Assert.Equal("EndGameV3", World.ActiveSceneName);
        Assert.False(GlobalVariables.isWin);
    }

    /// <summary>
    /// Difficulties 0 to 2 replace the level's 0.9 s with their own interval, while 3 leaves it
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0.4f)]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.2f)]
    [InlineData(3, LevelInterval)]
    public void The_attack_check_interval_follows_the_difficulty(int diff, float interval)
    {
        // Set before the level is built, because the interval is settled by the end of its first
        // frame.
        GlobalVariables.DiffLevel = diff;
        Level();
        Assert.Equal(interval, f.Player.NeedToAttackCheck);
    }

    [Fact]
    public void Each_entry_draws_attack_animation_1_or_2()
    {
        HeadlessHost host = Level();
        // No check cycle cuts an animation while the draws are read.
        f.Player.NeedToAttackCheck = 1000f;
        var drawn = new HashSet<int>();
        // Going back to 0 makes the next move a fresh entry with a new draw. With even odds, 40
        // equal draws in a row are practically impossible.
        for (int i = 0; i < 40; i++)
        {
            Put(host, 10);
            drawn.Add(monster.Animator!.GetInteger("AttackType"));
            Put(host, 0);
        }
        // 40 draws from {1, 2}: both show up, 0 and 3 never.
        Assert.Equal(new[] { 1, 2 }, drawn.OrderBy(t => t));
    }

    [Fact]
    public void Leaving_the_attack_zone_clears_the_permission()
    {
        HeadlessHost host = Level();
        Put(host, 10);
        GlobalVariables.canAttack = true;
        Put(host, 0);
        Assert.False(GlobalVariables.canAttack);
    }

    /// <summary>
    /// Hands the attack code an animator through the interface; the tests read the drawn AttackType
    /// back from that same animator.
    /// </summary>
    private sealed class MonsterProbe : Component, IAttackingMonster
    {
        public Animator? Animator;

        public Animator? AMTR => Animator;
    }

    /// <summary>
    /// Reports whatever Sees holds at the moment of asking, so the player counts as unseen until a
    /// test sets it.
    /// </summary>
    private sealed class SightProbe : Component, IPursuerSight
    {
        public bool Sees;

        public bool SeesTarget => Sees;
    }
}
