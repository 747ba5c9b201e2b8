using System.Reflection;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Physics;

namespace NightNotes.Platform.Core;

/// <summary>
/// The few kernels every frame leans on (transforms, shapes, the grid, the contact step, the
/// mover) are marked for full optimisation. Their precompiled code calls out for every vector
/// and list operation and ran three to five times slower than optimised code, which tiering
/// brings only thousands of frames later. Compiling them takes a few milliseconds, so a worker
/// thread does it while the game starts, and the first frames find them ready.
/// </summary>
internal static class HotCode
{
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    internal static void PrepareInBackground()
    {
        var worker = new Thread(Prepare) { IsBackground = true, Name = "Hot code" };
        worker.Start();
    }

    private static void Prepare()
    {
        try
        {
            foreach (Type type in new[] { typeof(Transform), typeof(Geometry), typeof(Shape), typeof(PhysicsWorld), typeof(BroadphaseGrid), typeof(CharacterMover) })
            {
                foreach (MethodInfo m in type.GetMethods(Any))
                {
                    if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    }
                }
            }
        }
        catch (Exception)
        {
            // Only a head start (and the log is the main thread's): the methods compile on first use all the same.
        }
    }
}
