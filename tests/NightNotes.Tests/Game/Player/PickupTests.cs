/*
 * Covers what the player can do with things in reach: taking notes and keys, asking for the safe's
 * code and switching the flashlight. Level places the objects in front of the player, Take presses
 * the on-screen button and steps a frame, and the tests read the object, the static counters, the
 * notice and the sounds played. Counters, safe code and the remembered hit are static state shared
 * by the game's classes. Difficulty is therefore set before the level starts, while the collected
 * count is set after it.
 */
using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.State;

namespace NightNotes.Tests.Game.Player;

public sealed class PickupTests : EngineTestBase
{
    /// <summary>
    /// Comes from Level, so it must not be used before that call.
    /// </summary>
    private PlayFixture f = null!;

    /// <summary>
    /// The sounds are registered and the language set before a level is built, since tests count
    /// plays by clip name and compare notices with the language's texts.
    /// </summary>
    public PickupTests()
    {
        PlayFixture.RegisterClips();
        LanguageScript.PrefferedLanguage = "EN";
    }

    /// <summary>
    /// Places the given objects while the scene is built and steps one frame, so their components
    /// have started before the first take.
    /// </summary>
    private HeadlessHost Level(Action place)
    {
        HeadlessHost host = HostWith(() => f = PlayFixture.Build(place));
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// One attempt with the on-screen button. The frame after the press lets removals and counters
    /// settle before a test reads them.
    /// </summary>
    private void Take(HeadlessHost host)
    {
        f.Button("TakeButton").Press();
        host.StepFrame();
    }

    /// <summary>
    /// The reach ends between 1.4 and 1.6 units. Both distances are tried with the button and with
    /// the key, so the two ways have to share one limit.
    /// </summary>
    [Theory]
    [InlineData(1.4f, false, true)]
    [InlineData(1.6f, false, false)]
    [InlineData(1.4f, true, true)]
    [InlineData(1.6f, true, false)]
    public void A_note_within_reach_is_taken(float distance, bool keyboard, bool taken)
    {
        SceneObject note = null!;
        HeadlessHost host = Level(() => note = PlayFixture.Pickup("Note", distance));
        if (keyboard)
        {
            Input.Next.Tap(Key.E);
            host.StepFrame();
        }
        else
        {
            Take(host);
        }
        Assert.Equal(taken, note.IsDestroyed);
        Assert.Equal(taken ? 1 : 0, GlobalVariables.CollectedNotes);
        // The counter, the label and the sound are checked for a miss too: an attempt out of reach
        // must leave all three alone.
        Assert.Equal(taken ? "1/20" : "0/20", GameViewScript.NotesCounter!.Text);
        Assert.Equal(taken ? 1 : 0, PlayFixture.Plays(f.Single, "SoundEffects/FoundClues/EchoRiser"));
    }

    [Fact]
    public void Every_door_key_unlocks_the_first_lockable_door()
    {
        SceneObject key = null!;
        DoorStateController office = null!, staffRoom = null!;
        HeadlessHost host = Level(() =>
        {
            var officeDoor = new SceneObject("OfficeDoor") { Tag = "DoorOpenable" };
            office = officeDoor.AddComponent<DoorStateController>();
            var leaf = new SceneObject("Leaf", officeDoor);
            leaf.AddComponent<Rigidbody>();
            leaf.AddComponent<AudioSource>();
            // The second door keeps its lock below a wrapper, as the level's doors do.
            var staffDoor = new SceneObject("StaffRoomDoor") { Tag = "DoorOpenable" };
            staffRoom = new SceneObject("Lock", staffDoor).AddComponent<DoorStateController>();
            key = PlayFixture.Pickup("Key", 1f);
            PlayFixture.Pickup("Key", 1.2f, "Spare key");
        });
        Rigidbody body = World.Find("Leaf")!.GetComponent<Rigidbody>()!;
        AudioSource source = World.Find("Leaf")!.GetComponent<AudioSource>()!;
        // This is the locked state: the leaf cannot be pushed and its sound source is off.
        // Unlocking has to turn both around.
        Assert.True(body.IsKinematic);
        Assert.False(source.Enabled);

        Take(host);
        Assert.True(office.DoorsState);
        Assert.False(body.IsKinematic);
        Assert.True(source.Enabled);
        Assert.True(key.IsDestroyed);
        Assert.Equal(1, PlayFixture.Plays(f.Single, "SoundEffects/Door/KeyOpen2"));

        // The next key unlocks the same first door again; the second stays locked.
        Take(host);
        // The spare key is used up although it opens nothing new, and its sound plays again, which
        // makes two plays in all.
        Assert.Null(World.Find("Spare key"));
        Assert.False(staffRoom.DoorsState);
        Assert.Equal(2, PlayFixture.Plays(f.Single, "SoundEffects/Door/KeyOpen2"));
    }

    /// <summary>
    /// The first two rows keep the note on layer 11, once with a wall in front. The other two move
    /// it to layer 10 or 0, where it must stay although it is in reach.
    /// </summary>
    [Theory]
    [InlineData(11, false, true)]
    [InlineData(11, true, true)]
    [InlineData(10, false, false)]
    [InlineData(0, false, false)]
    public void The_aiming_ray_sees_layer_11_only(int layer, bool wallBetween, bool taken)
    {
        SceneObject note = null!;
        HeadlessHost host = Level(() =>
        {
            if (wallBetween)
            {
                // Walls are on the default layer: the ray passes them.
                PlayFixture.Solid("Wall", new Vector3(0, 1.5f, -0.6f), new Vector3(2, 3, 0.1f));
            }
            note = PlayFixture.Pickup("Note", 1.2f);
            // Set after the fixture has made the note, so it replaces the layer given there.
            note.Layer = layer;
        });
        Take(host);
        Assert.Equal(taken, note.IsDestroyed);
        Assert.Equal(taken ? 1 : 0, GlobalVariables.CollectedNotes);
    }

    [Fact]
    public void The_safe_key_opens_the_exit_and_says_so_for_five_seconds()
    {
        SceneObject key = null!;
        HeadlessHost host = Level(() => key = PlayFixture.Pickup("SafeKey", 1f));
        Take(host);
        Assert.True(GlobalVariables.KeyForExit);
        Assert.True(key.IsDestroyed);
        Assert.Equal(1, PlayFixture.Plays(f.Single, "SoundEffects/Door/KeyOpen2"));
        // The safe's key is taken like a note but must not count as one.
        Assert.Equal(0, GlobalVariables.CollectedNotes);
        Assert.True(GameViewScript.CNVSHelpNoticer!.ActiveSelf);
        Assert.Equal(LanguageScript.RunFromSchool, GameViewScript.CNVSHelpNoticerTM!.Text);
        // The notice lasts 5 s. It is checked just before that, at 4.9 s, and again after another
        // 0.2 s, when the time is over.
        host.Step(4.9);
        Assert.True(GameViewScript.CNVSHelpNoticer.ActiveSelf);
        host.Step(0.2);
        Assert.False(GameViewScript.CNVSHelpNoticer.ActiveSelf);
    }

    /// <summary>
    /// A row holds the difficulty and the note counts at which a digit appears. The last count is
    /// also the target, so the fourth digit comes with the last note: 25 on difficulty 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 3, 6, 9, 15 })]
    [InlineData(1, new[] { 5, 10, 15, 20 })]
    [InlineData(2, new[] { 6, 12, 18, 25 })]
    [InlineData(3, new[] { 3, 6, 9, 15 })]
    public void Notes_reveal_the_safe_code_on_schedule(int diff, int[] digitAfter)
    {
        // Set before the level is built, because the notes controller takes the target and the
        // number of notes from it at the start.
        GlobalVariables.DiffLevel = diff;
        HeadlessHost host = Level(() =>
        {
            new SceneObject("Notes").AddComponent<NotesControllerV2>();
            // 40 is more than any row needs: the largest target, 25, leaves 29 in the scene. All
            // lie at the same reachable spot, so one can be taken after another without moving.
            for (int i = 0; i < 40; i++)
            {
                PlayFixture.Pickup("Note", 1f, "Note " + i);
            }
        });
        int n = GlobalVariables.NeedToCollect;
        Assert.Equal(n + 4, World.FindAllWithTag("Note").Count);
        var digitsFoundAt = new List<int>();
        string? secondHint = null;
        for (int c = 1; c <= n; c++)
        {
            // A digit found by this take shows as growth of the code list, whatever the schedule
            // says.
            int before = LevelScript.CodeForSafe.Count;
            Take(host);
            Assert.Equal(c, GlobalVariables.CollectedNotes);
            if (LevelScript.CodeForSafe.Count > before)
            {
                digitsFoundAt.Add(c);
                host.StepFrame();
                // The notice's picture shows the digit just found, not the first one.
                SceneObject picture = Assert.Single(GameViewScript.CNVSHelpNoticer!.Transform.GetChild(1).Children).Object;
                Assert.StartsWith("NoteHint", picture.Name);
                Assert.Equal(LevelScript.CodeForSafe[^1], picture.GetComponentInChildren<TextLabel>()!.Text);
                if (digitsFoundAt.Count == 2)
                {
                    secondHint = picture.GetComponentInChildren<TextLabel>()!.Text;
                }
                // Three digits bring the notice of a found part; the fourth brings the one that
                // all are found.
                string expected = digitsFoundAt.Count < 4 ? LanguageScript.YouFindPartOfKeyNotice : LanguageScript.YouFindAll;
                Assert.Equal(expected, GameViewScript.CNVSHelpNoticerTM!.Text);
                // Longer than the notice's 5 s, so it has gone before the next note is taken and
                // cannot be mistaken for a new one.
                host.Step(5.1);
            }
        }
        // Checks the number of digits and the takes at which they came, in order.
        Assert.Equal(digitAfter, digitsFoundAt);
        Assert.Equal(4, LevelScript.CodeForSafe.Count);
        Assert.Equal(LevelScript.CodeForSafe[1], secondHint);
        Assert.All(LevelScript.CodeForSafe, d => Assert.Contains(d, new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8" }));
        Assert.Equal($"{n}/{n}", GameViewScript.NotesCounter!.Text);
        // The last note clears every spare one.
        Assert.Empty(World.FindAllWithTag("Note"));
    }

    [Fact]
    public void A_note_beyond_the_target_is_not_taken()
    {
        GlobalVariables.NeedToCollect = 20;
        SceneObject note = null!;
        HeadlessHost host = Level(() => note = PlayFixture.Pickup("Note", 1f));
        // The target is already reached here, so the note in front of the player has to stay and
        // the count must not become 21.
        GlobalVariables.CollectedNotes = 20;
        Take(host);
        Assert.False(note.IsDestroyed);
        Assert.Equal(20, GlobalVariables.CollectedNotes);
    }

    /// <summary>
    /// The rows are a closed safe in reach, a closed one too far away, and an open one in reach.
    /// The first alone asks for the code.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false, true)]
    [InlineData(1.8f, false, false)]
    [InlineData(1.2f, true, false)]
    public void Reaching_for_the_closed_safe_asks_for_the_code(float distance, bool alreadyOpen, bool asks)
    {
        Animator safe = null!;
        HeadlessHost host = Level(() =>
        {
            var safeObj = new SceneObject("Safe");
            safe = safeObj.AddComponent<Animator>();
            safe.SetBool("Opened", alreadyOpen);
            var door = new SceneObject("SafeDoor", safeObj);
            SceneObject trigger = PlayFixture.Pickup("SafeDoor", distance, "TriggerOpen");
            // The trigger goes below the door, and the door below the safe, so the animator can be
            // found upwards from the hit. Keeping the world position leaves the trigger at its
            // distance from the player.
            trigger.Transform.SetParent(door.Transform, keepWorldPosition: true);
        });
        Take(host);
        Assert.Equal(asks, PopupManager.SentEvents.Contains("ShowSafeOpen"));
        // An open safe is remembered as well, though it asks nothing; just the hit out of reach
        // leaves this null.
        Assert.Equal(asks || alreadyOpen, PlayerCheck.HitRemember != null);
        // Called directly in place of entering the code. At 1.8 units nothing was remembered, so
        // the call has to leave the safe closed.
        PlayerCheck.MakeInteraction();
        Assert.Equal(asks || alreadyOpen, safe.GetBool("Opened"));
    }

    [Fact]
    public void The_flashlight_clicks_on_every_press_and_flips()
    {
        HeadlessHost host = Level(() => { });
        Light light = f.Player.Flaslight!;
        Assert.True(light.Enabled);
        // The button acts within the press itself and is checked at once, while the key needs a
        // stepped frame to be read.
        f.Button("FlashlightButton").Press();
        Assert.False(light.Enabled);
        Input.Next.Tap(Key.F);
        host.StepFrame();
        Assert.True(light.Enabled);
        // One click for the button and one for the key: switching off sounds as well as switching
        // on.
        Assert.Equal(2, PlayFixture.Plays(f.Single, "SoundEffects/Level/Flashlight"));
    }

    [Fact]
    public void Nothing_in_reach_does_nothing()
    {
        // Three units is well past the reach, so the press finds nothing and must give no count,
        // no sound and no popup.
        HeadlessHost host = Level(() => PlayFixture.Pickup("Note", 3f));
        Take(host);
        Assert.Equal(0, GlobalVariables.CollectedNotes);
        Assert.Equal(0, PlayFixture.Plays(f.Single, "SoundEffects/FoundClues/EchoRiser"));
        Assert.Empty(PopupManager.SentEvents);
    }
}
