using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

/// <summary>
/// The contact step leaves a body alone while it and every trigger near it keep their forms.
/// Checked against looking at every body in every step: a busy little world (bodies and
/// triggers that walk, pause, jump, hide, come back, change size, turn solid, and reactions
/// that hide and move things in the middle of a step) must send exactly the same enters and
/// leaves, in the same order, both ways.
/// </summary>
public sealed class ContactShortcutTests : EngineTestBase
{
    private sealed class Recorder : Component
    {
        public static List<string> Events = new();

        protected override void OnTriggerEnter(Collider other) => Note("enter", other);

        protected override void OnTriggerExit(Collider other) => Note("exit", other);

        private void Note(string what, Collider other)
        {
            Events.Add($"{FrameClock.FrameCount} {Name} {what} {other.Object.Name}");
            // A reaction in the middle of the step: some triggers hide, others move away.
            if (what == "enter" && other.IsTrigger && other.Object.Name.EndsWith("hides", StringComparison.Ordinal))
            {
                other.Object.SetActive(false);
            }
            else if (what == "enter" && other.IsTrigger && other.Object.Name.EndsWith("flees", StringComparison.Ordinal))
            {
                other.Transform.LocalPosition += new Vector3(3, 0, 0);
            }
        }
    }

    /// <summary>Moves its object by a seeded script: walks, stands still for a while, jumps, hides.</summary>
    private sealed class Wanderer : Component
    {
        public int Seed;
        private Random random = null!;
        private int still;
        private Vector3 velocity;

        protected override void Start() => random = new Random(Seed);

        protected override void Update()
        {
            if (still > 0)
            {
                still--;
                return;
            }
            int roll = random.Next(100);
            if (roll < 8)
            {
                still = random.Next(5, 60);
            }
            else if (roll < 20)
            {
                velocity = new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f) * 0.3f;
            }
            else if (roll < 22)
            {
                Transform.LocalPosition = RandomSpot(random);
            }
            Vector3 p = Transform.LocalPosition + velocity;
            Transform.LocalPosition = new Vector3(Math.Clamp(p.X, -6, 6), p.Y, Math.Clamp(p.Z, -6, 6));
        }
    }

    private static Vector3 RandomSpot(Random r) => new((float)(r.NextDouble() * 12 - 6), 0, (float)(r.NextDouble() * 12 - 6));

    private static List<string> Run(bool checkEveryBody)
    {
        TestStatics.ResetAll();
        Recorder.Events = new();
        var script = new Random(7);
        var triggers = new List<SceneObject>();
        var bodies = new List<SceneObject>();
        var host = HostWith(() =>
        {
            var layout = new Random(11);
            for (int i = 0; i < 14; i++)
            {
                string suffix = i % 5 == 3 ? " hides" : i % 5 == 4 ? " flees" : "";
                var o = new SceneObject($"zone{i}{suffix}");
                o.Transform.LocalPosition = RandomSpot(layout) + new Vector3(0, 1, 0);
                if (i % 3 == 0)
                {
                    var s = o.AddComponent<SphereCollider>();
                    s.Radius = 0.6f + (float)layout.NextDouble();
                    s.IsTrigger = true;
                }
                else
                {
                    var b = o.AddComponent<BoxCollider>();
                    b.Size = new Vector3(0.5f + (float)layout.NextDouble() * 2, 2, 0.5f + (float)layout.NextDouble() * 2);
                    b.IsTrigger = true;
                }
                o.AddComponent<Recorder>();
                if (i % 2 == 0)
                {
                    o.AddComponent<Wanderer>().Seed = 100 + i;
                }
                triggers.Add(o);
            }
            for (int i = 0; i < 10; i++)
            {
                var o = new SceneObject($"body{i}");
                o.Transform.LocalPosition = RandomSpot(layout);
                if (i % 2 == 0)
                {
                    o.AddComponent<CharacterMover>();
                }
                else
                {
                    o.AddComponent<Rigidbody>().IsKinematic = true;
                    o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.5f, 0.6f);
                }
                o.AddComponent<Recorder>();
                o.AddComponent<Wanderer>().Seed = 200 + i;
                bodies.Add(o);
            }
        });
        PhysicsWorld.CheckEveryBody = checkEveryBody;
        for (int frame = 0; frame < 1500; frame++)
        {
            // Between frames: triggers come back or hide, one changes size, one turns solid and back,
            // a trigger is carried by a body for a while.
            int roll = script.Next(100);
            SceneObject t = triggers[script.Next(triggers.Count)];
            if (roll < 6)
            {
                t.SetActive(!t.ActiveSelf);
            }
            else if (roll < 8 && t.GetComponent<SphereCollider>() is SphereCollider sphere)
            {
                sphere.Radius = 0.4f + (float)script.NextDouble();
            }
            else if (roll < 9 && t.GetComponent<BoxCollider>() is BoxCollider box)
            {
                box.IsTrigger = !box.IsTrigger;
            }
            else if (roll < 11)
            {
                SceneObject carrier = bodies[script.Next(bodies.Count)];
                t.Transform.SetParent(t.Transform.Parent == null ? carrier.Transform : null, keepWorldPosition: true);
            }
            host.StepFrame();
        }
        return Recorder.Events;
    }

    [Fact]
    public void Leaving_still_bodies_alone_sends_the_same_contacts_in_the_same_order()
    {
        List<string> everyBody = Run(checkEveryBody: true);
        List<string> shortcut = Run(checkEveryBody: false);
        Assert.True(everyBody.Count > 300, $"only {everyBody.Count} contact events: the world is too quiet to show anything");
        Assert.Contains(everyBody, e => e.Contains(" exit ", StringComparison.Ordinal));
        Assert.Equal(everyBody, shortcut);
    }
}
