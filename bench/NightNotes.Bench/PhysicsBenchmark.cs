/*
 * Times ray casts, the physics step and a character's move in a scene made from the
 * NavigationBenchSchool obstacles. Setup loads the scene, checks its collider counts and draws the
 * rays from a fixed seed, so each run casts the same ones. PhysicsStep and CharacterMove share the
 * characters array and the tick counter, whose bits turn the movement round so that long runs stay
 * near the start.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using NightNotes.Platform.Core;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Physics;
using PhysicsQueries = NightNotes.Platform.Physics.Physics;

namespace NightNotes.Bench;

/// <summary>
/// The school's colliders: 400 static boxes (walls and furniture), 80 trigger volumes and two
/// characters. A ray is a 20-unit eye-height cast in one of 64 fixed directions and places;
/// a physics step moves both characters a little (as walking does) and runs the step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmark
{
    private const int Rays = 64;
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];
    private CharacterMover[] characters = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        StaticReset.ResetAll();
        World.RegisterScene("PhysicsBench", Build);
        World.LoadSceneNow("PhysicsBench");
        characters = World.FindAll<CharacterMover>().ToArray();
        int solids = World.FindAll<BoxCollider>().Count(b => !b.IsTrigger);
        int triggers = World.FindAll<BoxCollider>().Count(b => b.IsTrigger);
        if (solids != 400 || triggers != 80 || characters.Length != 2)
        {
            throw new InvalidOperationException($"Bench scene has {solids} solids, {triggers} triggers, {characters.Length} characters.");
        }
        var rng = new Random(3);
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3((float)rng.NextDouble() * 64, 1.6f, (float)rng.NextDouble() * 40);
            // A random heading with a slight downward slope: over 20 units the ray drops about 1,
            // from 1.6 to 0.6, so it stays above floor level.
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            directions[i] = new Vector3(MathF.Cos(a), -0.05f, MathF.Sin(a));
            if (PhysicsQueries.Raycast(origins[i], directions[i], 20f))
            {
                hits++;
            }
        }
        PhysicsQueries.Simulate(1f / 60f);
        Console.WriteLine($"// rays hitting: {hits} of {Rays}");
    }

    private static void Build()
    {
        List<NavObstacle> obstacles = NavigationBenchSchool.Obstacles();
        for (int i = 0; i < 400; i++)
        {
            // Obstacles() yields 560 entries, so the modulo does not wrap here: the boxes are the
            // 360 wall pieces and the first 40 pieces of furniture, which fill the first two
            // columns of rooms.
            NavObstacle o = obstacles[i % obstacles.Count];
            var obj = new SceneObject("solid " + i);
            obj.Transform.LocalPosition = o.Center;
            obj.Transform.SetLocalYawPitch(o.YawDegrees, 0);
            obj.AddComponent<BoxCollider>().Size = o.Size;
        }
        var rng = new Random(5);
        for (int i = 0; i < 80; i++)
        {
            var obj = new SceneObject("zone " + i);
            obj.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * 64, 1, (float)rng.NextDouble() * 40);
            var t = obj.AddComponent<BoxCollider>();
            t.Size = new Vector3(1.5f, 2, 1.5f);
            t.IsTrigger = true;
        }
        for (int i = 0; i < 2; i++)
        {
            var obj = new SceneObject("character " + i);
            // The centres of the first two rooms in the first row: x is 3.2 and 9.6 with rooms 6.4
            // wide, z is 2 with rooms 4 deep.
            obj.Transform.LocalPosition = new Vector3(3.2f + i * 6.4f, 0, 2);
            obj.AddComponent<CharacterMover>();
        }
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RayCast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (PhysicsQueries.Raycast(origins[i], directions[i], out RaycastHit _, 20f, PhysicsQueries.AllLayers, true))
            {
                hits++;
            }
        }
        return hits;
    }

    [Benchmark]
    public void PhysicsStep()
    {
        // Walking pace: a few centimetres a frame, back and forth.
        tick++;
        // Bit 6 of tick flips every 64 calls, so a character covers about 3.2 units one way and
        // then the same distance back.
        float dx = (tick & 64) == 0 ? 0.05f : -0.05f;
        foreach (CharacterMover c in characters)
        {
            Vector3 p = c.Transform.LocalPosition;
            c.Transform.LocalPosition = new Vector3(p.X + dx, p.Y, p.Z);
        }
        // A new frame, so the step re-reads every collider's transform as it does in play.
        FrameClock.Advance(1.0 / 60.0);
        PhysicsQueries.Simulate(1f / 60f);
    }

    [Benchmark]
    public void CharacterMove()
    {
        tick++;
        float dx = (tick & 64) == 0 ? 0.05f : -0.05f;
        // Sideways drift turns every 128 calls, half as often as dx, so the path is a zigzag about
        // 1.3 units deep.
        characters[0].Move(new Vector3(dx, 0, 0.01f * ((tick & 128) == 0 ? 1 : -1)));
    }
}
