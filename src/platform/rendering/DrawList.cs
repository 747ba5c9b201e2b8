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
    private readonly HashSet<MeshRenderer> merged = new();

    public List<StaticBatch> VisibleBatches { get; } = new();

    /// <summary>Moving renderers, and static ones that were not merged (too big, or added after the merge).</summary>
    public List<MeshRenderer> VisibleRenderers { get; } = new();

    public IReadOnlyList<StaticBatch> AllBatches => batches;

    /// <summary>How many times the static merge ran (the window logs it; tests read it).</summary>
    public int Rebuilds { get; private set; }

    public void Prepare(Frustum frustum)
    {
        if (builtFor != World.CurrentScene || builtVersion != MeshRenderer.StaticVersion)
        {
            batches = StaticBatcher.Build(MeshRenderer.AllRenderers);
            merged.Clear();
            foreach (StaticBatch b in batches)
            {
                foreach (MeshRenderer r in b.Members)
                {
                    merged.Add(r);
                }
            }
            builtFor = World.CurrentScene;
            builtVersion = MeshRenderer.StaticVersion;
            Rebuilds++;
        }
        VisibleBatches.Clear();
        foreach (StaticBatch b in batches)
        {
            if (frustum.Intersects(b.Bounds))
            {
                VisibleBatches.Add(b);
            }
        }
        VisibleRenderers.Clear();
        foreach (MeshRenderer r in MeshRenderer.AllRenderers)
        {
            if (r.Mesh == null || r.Material == null || !r.IsActiveAndEnabled || merged.Contains(r))
            {
                continue;
            }
            if (frustum.Intersects(r.WorldBounds))
            {
                VisibleRenderers.Add(r);
            }
        }
    }
}
