/*
 * Follows trigger enter and exit messages between a zone and a character body that is placed by
 * hand. Scene builds both objects with a Recorder on each, Put moves the body and steps one frame,
 * and the tests compare the shared event list, whose order matters. Entering is noticed during a
 * frame, whereas hiding or disabling a trigger reports the exit at once.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

public sealed class TriggerContactTests : EngineTestBase
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so the recorders on both sides write into one list and their relative order can
        /// be checked.
        /// </summary>
        public static List<string> Events = new();

        protected override void OnTriggerEnter(Collider other) => Events.Add($"{Name}:enter:{other.Object.Name}");

        protected override void OnTriggerExit(Collider other) => Events.Add($"{Name}:exit:{other.Object.Name}");
    }

    private SceneObject body = null!;
    private SceneObject zone = null!;

    /// <summary>
    /// The zone spans x from 4 to 6 and y from 0 to 2. This must run before Put, because it assigns
    /// both fields, and it starts a fresh list so that no events carry over from another test.
    /// </summary>
    private HeadlessHost Scene(int zoneColliders = 1)
    {
        Recorder.Events = new();
        return HostWith(() =>
        {
            zone = new SceneObject("zone");
            zone.Transform.LocalPosition = new Vector3(5, 1, 0);
            for (int i = 0; i < zoneColliders; i++)
            {
                var t = zone.AddComponent<BoxCollider>();
                t.Size = new Vector3(2, 2, 2);
                t.IsTrigger = true;
            }
            zone.AddComponent<Recorder>();
            body = new SceneObject("body");
            body.AddComponent<CharacterMover>();
            body.AddComponent<Recorder>();
        });
    }

    private void Put(HeadlessHost host, float x)
    {
        body.Transform.LocalPosition = new Vector3(x, 0, 0);
        host.StepFrame();
    }

    [Fact]
    public void A_body_passing_through_enters_once_then_leaves_once_on_both_sides()
    {
        var host = Scene();
        Put(host, 0);
        Assert.Empty(Recorder.Events);
        Put(host, 4.5f);
        Put(host, 5f);
        Put(host, 5.5f);
        // Three frames inside the zone yield a single enter for each side, not one per frame.
        Assert.Equal(new[] { "zone:enter:body", "body:enter:zone" }, Recorder.Events);
        Put(host, 10);
        Assert.Equal(new[] { "zone:enter:body", "body:enter:zone", "zone:exit:body", "body:exit:zone" }, Recorder.Events);
    }

    [Fact]
    public void Hiding_the_trigger_sends_the_leave_at_once_and_showing_it_again_enters_again()
    {
        var host = Scene();
        Put(host, 5);
        Recorder.Events.Clear();
        zone.SetActive(false);
        // Only the body hears the exit, since the zone that would be the other listener is now
        // inactive.
        Assert.Equal(new[] { "body:exit:zone" }, Recorder.Events);
        host.StepFrames(3);
        Assert.Single(Recorder.Events);
        zone.SetActive(true);
        host.StepFrame();
        Assert.Equal(new[] { "body:exit:zone", "zone:enter:body", "body:enter:zone" }, Recorder.Events);
    }

    [Fact]
    public void A_body_destroyed_inside_leaves_when_it_goes_and_never_again()
    {
        var host = Scene();
        Put(host, 5);
        Recorder.Events.Clear();
        SceneObject.Destroy(body);
        // Destroy takes effect with the next frame, so nothing has been sent yet. Afterwards only
        // the zone is left to hear the exit.
        Assert.Empty(Recorder.Events);
        host.StepFrames(3);
        Assert.Equal(new[] { "zone:exit:body" }, Recorder.Events);
    }

    [Fact]
    public void Every_trigger_collider_of_an_object_counts_and_disabling_one_ends_only_its_contact()
    {
        var host = Scene(zoneColliders: 2);
        Put(host, 5);
        // Two colliders, each reported to both sides, make 2 x 2 = 4 enters.
        Assert.Equal(4, Recorder.Events.Count);
        Recorder.Events.Clear();
        zone.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal(new[] { "zone:exit:body", "body:exit:zone" }, Recorder.Events);
        Put(host, 10);
        // The two exits from the disabled collider plus two from the one still enabled make 4.
        Assert.Equal(4, Recorder.Events.Count);
    }

    [Fact]
    public void Static_solid_colliders_do_not_notice_triggers()
    {
        var host = Scene();
        var crate = new SceneObject("crate");
        crate.Transform.LocalPosition = new Vector3(5, 1, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Recorder>();
        // The crate sits fully inside the zone, so the silence comes from its having no Rigidbody.
        // Adding a kinematic one below is enough to start the contact.
        host.StepFrames(2);
        Assert.Empty(Recorder.Events);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        host.StepFrame();
        Assert.Equal(new[] { "zone:enter:crate", "crate:enter:zone" }, Recorder.Events);
    }
}
