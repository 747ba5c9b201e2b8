using System.Reflection;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Physics;

namespace NightNotes.Platform.Core;

/// <summary>
/// The code every frame leans on (the frame loop, transforms, shapes, the grid, the contact step,
/// the movers, routines, the agents) is marked for full optimisation. Its precompiled code calls
/// out for every vector and list operation, and code that uses the library's rotations has no
/// precompiled form at all and starts unoptimised; tiering brings the optimised form only
/// thousands of frames later, one method after another on a single thread. Compiling the marked
/// methods takes tens of milliseconds, so worker threads do it while the game starts, and the
/// first frames find them ready.
/// </summary>
public static class HotCode
{
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling the marked methods of the platform's kernels and of the given types on two workers.</summary>
    public static void PrepareInBackground(params Type[] more)
    {
        var worker = new Thread(() => Collect(more)) { IsBackground = true, Name = "Hot code" };
        worker.Start();
    }

    private static void Collect(Type[] more)
    {
        try
        {
            // In the order the first frames need them.
            Type[] kernels =
            {
                typeof(Transform), typeof(Geometry), typeof(Shape), typeof(Collider), typeof(BoxCollider), typeof(SphereCollider),
                typeof(CapsuleCollider), typeof(PhysicsWorld), typeof(BroadphaseGrid), typeof(CharacterMover), typeof(HingeDoor),
                typeof(FrameLoop), typeof(World), typeof(Routine), typeof(RoutineScheduler), typeof(NavAgent), typeof(NavMeshData),
            };
            var methods = new List<RuntimeMethodHandle>();
            foreach (Type type in kernels.Concat(more))
            {
                foreach (MethodInfo m in type.GetMethods(Any))
                {
                    if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
                    {
                        methods.Add(m.MethodHandle);
                    }
                }
            }
            RuntimeMethodHandle[] all = methods.ToArray();
            var next = new StrongBox<int>(-1);
            var helper = new Thread(() => Compile(all, next)) { IsBackground = true, Name = "Hot code 2" };
            helper.Start();
            Compile(all, next);
        }
        catch (Exception)
        {
            // Only a head start (and the log is the main thread's): the methods compile on first use all the same.
        }
    }

    private static void Compile(RuntimeMethodHandle[] methods, StrongBox<int> next)
    {
        try
        {
            for (int i = Interlocked.Increment(ref next.Value); i < methods.Length; i = Interlocked.Increment(ref next.Value))
            {
                RuntimeHelpers.PrepareMethod(methods[i]);
            }
        }
        catch (Exception)
        {
            // As above.
        }
    }
}
