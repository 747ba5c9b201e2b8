using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// What the window draws this frame: the merged static batches (rebuilt when the scene or its
/// static renderers change) and the moving renderers, both culled to the camera's view.
/// </summary>
public sealed class DrawList
{
    private List<StaticBatch> batches = new();
    private Scene? builtFor;
    private int builtVersion = -1;
    // Static renderers the merge left out (too big, or without a mesh or material then).
    private readonly List<MeshRenderer> unmerged = new();

    public List<StaticBatch> VisibleBatches { get; } = new();

    /// <summary>Moving renderers, and static ones that were not merged (too big, or added after the merge).</summary>
    public List<MeshRenderer> VisibleRenderers { get; } = new();

    public IReadOnlyList<StaticBatch> AllBatches => batches;

    /// <summary>How many times the static merge ran (the window logs it; tests read it).</summary>
    public int Rebuilds { get; private set; }

    public void Prepare(Frustum frustum) => Prepare(frustum, Vector3.Zero, float.PositiveInfinity);

    /// <summary>
    /// What <paramref name="frustum"/> holds, leaving out also whatever lies wholly farther than
    /// <paramref name="farthest"/> from <paramref name="eye"/> (where the fog has hidden it).
    /// </summary>
    public void Prepare(Frustum frustum, Vector3 eye, float farthest)
    {
        if (builtFor != World.CurrentScene || builtVersion != MeshRenderer.StaticVersion)
        {
            batches = StaticBatcher.Build(MeshRenderer.AllRenderers);
            var merged = new HashSet<MeshRenderer>();
            foreach (StaticBatch b in batches)
            {
                foreach (MeshRenderer r in b.Members)
                {
                    merged.Add(r);
                }
            }
            unmerged.Clear();
            foreach (MeshRenderer r in MeshRenderer.AllRenderers)
            {
                if (r.Static && !merged.Contains(r))
                {
                    unmerged.Add(r);
                }
            }
            builtFor = World.CurrentScene;
            builtVersion = MeshRenderer.StaticVersion;
            Rebuilds++;
        }
        float reach = farthest * farthest;
        VisibleBatches.Clear();
        foreach (StaticBatch b in batches)
        {
            if (frustum.Intersects(b.Bounds) && b.Bounds.DistanceSquaredTo(eye) <= reach)
            {
                VisibleBatches.Add(b);
            }
        }
        VisibleRenderers.Clear();
        // Only what the merge does not hold: the static walls and floors are not walked again.
        AddVisible(unmerged, frustum, eye, reach);
        AddVisible(MeshRenderer.MovingRenderers, frustum, eye, reach);
    }

    private void AddVisible(IReadOnlyList<MeshRenderer> renderers, Frustum frustum, Vector3 eye, float reach)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh == null || r.Material == null || !r.IsActiveAndEnabled)
            {
                continue;
            }
            Bounds box = r.WorldBounds;
            if (frustum.Intersects(box) && box.DistanceSquaredTo(eye) <= reach)
            {
                VisibleRenderers.Add(r);
            }
        }
    }
}
