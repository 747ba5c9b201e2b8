using System.Numerics;
using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.Raylib;

/// <summary>Orders merged batches by how near their box comes to the viewer (one instance, reused each frame).</summary>
internal sealed class NearestFirst : IComparer<StaticBatch>
{
    public Vector3 Viewer { get; set; }

    public int Compare(StaticBatch? a, StaticBatch? b) => a!.Bounds.DistanceSquaredTo(Viewer).CompareTo(b!.Bounds.DistanceSquaredTo(Viewer));
}
