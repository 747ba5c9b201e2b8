/*
 * Tests door sounds, locks, the key notice and the list of lockable doors by moving walkers in and
 * out of trigger volumes. Door builds one door with a player and a pursuer far from it, and Put
 * teleports a walker and steps a frame so the move can take effect. Opens and Closes count the
 * clips played on the door's own audio source, which makes silence as testable as sound. The last
 * test builds its own scene instead, to check how LevelScript gathers locks by tag.
 */
using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;
using NightNotes.Tests.Game.Player;

namespace NightNotes.Tests.Game.Level;

public sealed class DoorTests : EngineTestBase
{
    private AudioSource doorSource = null!;
    private DoorStateController? lockable;
    private HelpNoticer? noticer;
    private CharacterMover player = null!;
    private CharacterMover pursuer = null!;

    // A door at z = -5: its source on the door, a trigger 2 units deep below it, and two walkers
    // standing well outside. A lockable door also gets a lock and a notice volume beside it.
    private HeadlessHost Door(bool lockable, bool withView = false)
    {
        // The door's parts are attached before the walkers are placed, and both walkers start 10
        // units to the side, so no volume is occupied when the scene begins.
        return HostWith(() =>
        {
            if (withView)
            {
                PlayFixture.Build();
            }
            // The tag marks a door as lockable for the level, while the lock component added
            // further down does the actual locking.
            var door = new SceneObject("Door") { Tag = lockable ? "DoorOpenable" : "Untagged" };
            door.Transform.Position = new Vector3(0, 0, -5);
            doorSource = door.AddComponent<AudioSource>();
            var leaf = new SceneObject("Leaf", door);
            leaf.AddComponent<Rigidbody>();
            var trigger = new SceneObject("DoorTrigger", door);
            trigger.Transform.LocalPosition = new Vector3(0, 1, 0);
            BoxCollider box = trigger.AddComponent<BoxCollider>();
            // Centred at world (0, 1, -5), the box spans y from 0 to 2 and z from -6 to -4, so a
            // walker teleported to the door's position stands inside it.
            box.Size = new Vector3(2, 2, 2);
            box.IsTrigger = true;
            DoorScript sounds = trigger.AddComponent<DoorScript>();
            sounds.DoorEnter = PlayFixture.LongClip("open");
            sounds.DoorExit = PlayFixture.LongClip("close");
            if (lockable)
            {
                this.lockable = door.AddComponent<DoorStateController>();
                var notice = new SceneObject("KeyNotice", door);
                // In world space this centre is z = -2, so the notice spans z from -3 to -1 and
                // leaves a gap of one unit to the door trigger. A walker can therefore stand in
                // one volume without its position lying in the other.
                notice.Transform.LocalPosition = new Vector3(0, 1, 3);
                BoxCollider nbox = notice.AddComponent<BoxCollider>();
                nbox.Size = new Vector3(2, 2, 2);
                nbox.IsTrigger = true;
                noticer = notice.AddComponent<HelpNoticer>();
            }
            if (!withView)
            {
                player = Walker("Player", new Vector3(10, 0, 0));
            }
            else
            {
                // The fixture already contains a player, so it is moved to the starting point;
                // adding another would leave two objects with the Player tag.
                player = World.FindWithTag("Player")!.GetComponent<CharacterMover>()!;
                player.Teleport(new Vector3(10, 0, 0));
            }
            pursuer = Walker("Enemy", new Vector3(-10, 0, 0));
        });
    }

    private static CharacterMover Walker(string tag, Vector3 at)
    {
        var obj = new SceneObject(tag) { Tag = tag };
        obj.Transform.Position = at;
        return obj.AddComponent<CharacterMover>();
    }

    private static void Put(HeadlessHost host, CharacterMover who, Vector3 at)
    {
        who.Teleport(at);
        // One frame is needed per move: two teleports without a frame between them would skip the
        // first position, and no enter or exit would be seen there.
        host.StepFrame();
    }

    private static readonly Vector3 InDoor = new(0, 0, -5);
    private static readonly Vector3 AtNotice = new(0, 0, -2);
    private static readonly Vector3 Away = new(10, 0, 0);

    private int Opens => PlayFixture.Plays(doorSource, "open");

    private int Closes => PlayFixture.Plays(doorSource, "close");

    [Fact]
    public void Player_and_pursuer_through_the_same_door_within_a_second_sound_once()
    {
        HeadlessHost host = Door(lockable: false);
        host.StepFrame();
        Put(host, player, InDoor);
        Put(host, player, Away);
        Put(host, pursuer, InDoor);
        Put(host, pursuer, -Away);
        // The pursuer follows within a few frames, so its entry and exit fall into the second
        // started by the player and add no sounds.
        Assert.Equal((1, 1), (Opens, Closes));
    }

    [Fact]
    public void The_principal_alone_through_a_door_sounds_it()
    {
        HeadlessHost host = Door(lockable: false);
        host.StepFrame();
        Put(host, pursuer, InDoor);
        Put(host, pursuer, -Away);
        Assert.Equal((1, 1), (Opens, Closes));
    }

    [Fact]
    public void Re_entering_within_a_second_is_silent_and_the_door_re_arms_after_it()
    {
        HeadlessHost host = Door(lockable: false);
        host.StepFrame();
        Put(host, player, InDoor);
        Put(host, player, Away);
        // The second entry comes about half a second after the first sound, so it is silent, and
        // so is the exit that follows. The 0.6 seconds stepped later bring the total past one
        // second, and the next pass sounds both clips again.
        host.Step(0.5);
        Put(host, player, InDoor);
        Assert.Equal(1, Opens);
        Put(host, player, Away);
        Assert.Equal(1, Closes);
        host.Step(0.6);
        Put(host, player, InDoor);
        Put(host, player, Away);
        Assert.Equal((2, 2), (Opens, Closes));
    }

    [Fact]
    public void Only_the_player_and_the_pursuer_open_a_door()
    {
        HeadlessHost host = Door(lockable: false);
        // Built like the other walkers and differing only in its tag, so the silence must come
        // from the tag check.
        CharacterMover crate = Walker("Untagged", new Vector3(0, 0, 10));
        host.StepFrame();
        Put(host, crate, InDoor);
        Put(host, crate, new Vector3(0, 0, 10));
        Assert.Equal((0, 0), (Opens, Closes));
    }

    [Fact]
    public void A_locked_door_is_solid_and_silent_until_unlocked()
    {
        HeadlessHost host = Door(lockable: true);
        host.StepFrame();
        Rigidbody leaf = World.Find("Leaf")!.GetComponent<Rigidbody>()!;
        Assert.False(lockable!.DoorsState);
        Assert.True(leaf.IsKinematic);
        // The lock shows in two places: the leaf is kinematic, so it cannot be pushed, and the
        // audio source is disabled, so passing the trigger makes no sound.
        Assert.False(doorSource.Enabled);
        Put(host, player, InDoor);
        Put(host, player, Away);
        Assert.Equal((0, 0), (Opens, Closes));

        lockable.SetOpenDoors(true);
        Assert.True(lockable.DoorsState);
        Assert.False(leaf.IsKinematic);
        Assert.True(doorSource.Enabled);
        // Waits out the one-second pause between sounds, so that the earlier silent visit cannot
        // affect this entry.
        host.Step(1.1);
        Put(host, player, InDoor);
        Assert.Equal(1, Opens);
    }

    [Fact]
    public void The_notice_asks_for_the_key_only_at_a_locked_door()
    {
        LanguageScript.PrefferedLanguage = "EN";
        HeadlessHost host = Door(lockable: true, withView: true);
        host.StepFrame();
        Put(host, player, AtNotice);
        Assert.True(GameViewScript.CNVSHelpNoticer!.ActiveSelf);
        Assert.Equal(LanguageScript.NeedFindKey, GameViewScript.CNVSHelpNoticerTM!.Text);
        Assert.NotEqual("", LanguageScript.NeedFindKey);
        // The second child of the notice is the slot for the picture. It receives one image on
        // showing and must be empty after hiding, or images would pile up with each visit.
        Transform slot = GameViewScript.CNVSHelpNoticer.Transform.GetChild(1);
        Assert.Equal("GoldKeyImg", Assert.Single(slot.Children).Object.Name);
        Put(host, player, Away);
        Assert.False(GameViewScript.CNVSHelpNoticer.ActiveSelf);
        Assert.Equal(0, slot.ChildCount);

        // Unlocked while standing in the volume: leaving no longer hides the notice.
        Put(host, player, AtNotice);
        lockable!.SetOpenDoors(true);
        Put(host, player, Away);
        Assert.True(GameViewScript.CNVSHelpNoticer.ActiveSelf);
    }

    [Fact]
    public void A_disabled_noticer_shows_nothing()
    {
        HeadlessHost host = Door(lockable: true, withView: true);
        host.StepFrame();
        // The component is switched off but its trigger volume stays, so entering it must have no
        // effect while the noticer is disabled.
        noticer!.Enabled = false;
        Put(host, player, AtNotice);
        Assert.False(GameViewScript.CNVSHelpNoticer!.ActiveSelf);
    }

    [Fact]
    public void The_key_list_holds_each_tagged_doors_lock_in_scene_order_and_is_rebuilt_not_appended()
    {
        DoorStateController first = null!, second = null!;
        var host = HostWith(() =>
        {
            new SceneObject("Level").AddComponent<LevelScript>();
            first = new SceneObject("Office") { Tag = "DoorOpenable" }.AddComponent<DoorStateController>();
            // Here the tag is on the parent and the lock on its child, so the search must look
            // below a tagged object. Gym has a lock but no tag and must be left out.
            var wrapper = new SceneObject("Staff room") { Tag = "DoorOpenable" };
            second = new SceneObject("Lock", wrapper).AddComponent<DoorStateController>();
            new SceneObject("Gym").AddComponent<DoorStateController>();
        });
        host.StepFrame();
        Assert.Equal(new[] { first, second }, LevelScript.listCanOpenDoors);
        // A second call must give the same two entries; appending to the static list would give
        // four.
        LevelScript.PrepareList();
        Assert.Equal(new[] { first, second }, LevelScript.listCanOpenDoors);
    }
}
