using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using Image = NightNotes.Platform.UI.Image;
using Texture = NightNotes.Platform.Rendering.Texture;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// Paints textures and makes their mip chains on worker threads, ahead of the window's first
/// upload of them: what the first frame shows is ready by the time the window is. The upload
/// takes a chain only if it was made from the texture's current pixels; otherwise it makes its
/// own, as it would have without this.
/// </summary>
internal sealed class TexturePreparer
{
    // Handed over under its own lock: the chain is native memory, freed by whoever ends up with it.
    private sealed class Slot
    {
        public volatile bool Done;
        public volatile bool Taken;
        public int Version;
        public MipLevels? Chain;
    }

    private readonly Dictionary<Texture, Slot> slots = new(ReferenceEqualityComparer.Instance);
    private Task work = Task.CompletedTask;

    /// <summary>Starts painting the textures (each once; the largest first, so the longest painting starts at once).</summary>
    public void Start(IEnumerable<Texture> textures)
    {
        var todo = new List<(Texture Texture, Slot Slot)>();
        lock (slots)
        {
            // Chains of an earlier scene that were never uploaded (out of view, or gone) are let go.
            foreach (Texture old in slots.Where(kv => kv.Value.Done).Select(kv => kv.Key).ToList())
            {
                slots.Remove(old, out Slot? dropped);
                Drop(dropped!);
            }
            foreach (Texture t in textures)
            {
                if (!slots.ContainsKey(t))
                {
                    var slot = new Slot();
                    slots[t] = slot;
                    todo.Add((t, slot));
                }
            }
        }
        todo.Sort((a, b) => (b.Texture.Width * b.Texture.Height).CompareTo(a.Texture.Width * a.Texture.Height));
        Task before = work;
        work = Task.Run(() =>
        {
            Parallel.ForEach(todo, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, item => Prepare(item.Texture, item.Slot));
            before.Wait();
        });
    }

    /// <summary>The textures of the shown renderers and pictures of the current scene: what its first frame can show.</summary>
    public static List<Texture> Shown()
    {
        var found = new List<Texture>();
        foreach (MeshRenderer r in MeshRenderer.AllRenderers)
        {
            if (r.IsActiveAndEnabled && r.Material?.MainTexture is Texture t)
            {
                found.Add(t);
            }
        }
        var images = new List<Image>();
        foreach (SceneObject o in World.CurrentScene.Objects)
        {
            if (o.ActiveInHierarchy)
            {
                o.GetComponents(images);
            }
        }
        foreach (Image image in images)
        {
            if (image.IsActiveAndEnabled && image.Sprite?.Texture is Texture t)
            {
                found.Add(t);
            }
        }
        return found;
    }

    /// <summary>Waits for every painting started so far (tests and shutdown).</summary>
    public void Wait() => work.Wait();

    /// <summary>The mip chain made for the texture's current pixels, or null (then the caller makes its own); the caller frees it.</summary>
    public MipLevels? Take(Texture texture)
    {
        Slot? slot;
        lock (slots)
        {
            if (!slots.Remove(texture, out slot))
            {
                return null;
            }
        }
        MipLevels? chain;
        int version;
        lock (slot)
        {
            slot.Taken = true;
            // Still being made: its maker lets it go.
            chain = slot.Chain;
            slot.Chain = null;
            version = slot.Version;
        }
        if (chain != null && version != texture.Version)
        {
            chain.Dispose();
            return null;
        }
        return chain;
    }

    private static void Drop(Slot slot)
    {
        lock (slot)
        {
            slot.Taken = true;
            slot.Chain?.Dispose();
            slot.Chain = null;
        }
    }

    /// <summary>
    /// Lets go of every chain not taken (the first frame is drawn: what it did not upload is out
    /// of view, and its chain is made again when it comes into view); paintings under way finish.
    /// </summary>
    public void DropUntaken()
    {
        lock (slots)
        {
            foreach (Slot slot in slots.Values)
            {
                Drop(slot);
            }
            slots.Clear();
        }
    }

    private static void Prepare(Texture texture, Slot slot)
    {
        try
        {
            PrepareOne(texture, slot);
        }
        catch (Exception e)
        {
            // A painter's fault, met on a worker: said once here rather than lost with the thread.
            Log.Error($"Window: painting the picture \"{texture.Name}\" failed: {e.Message}");
            Drop(slot);
            slot.Done = true;
        }
    }

    private static void PrepareOne(Texture texture, Slot slot)
    {
        // Painted even when no longer wanted for its chain: it will be shown before long.
        byte[] pixels = texture.Pixels;
        if (slot.Taken)
        {
            return;
        }
        // Read before the chain is made: a change made meanwhile leaves the chain marked as older.
        int version = texture.Version;
        MipLevels? chain = texture.Width > 1 && texture.Height > 1 ? MipChain.Build(pixels, texture.Width, texture.Height, 4) : null;
        lock (slot)
        {
            if (slot.Taken)
            {
                chain?.Dispose();
            }
            else
            {
                slot.Chain = chain;
                slot.Version = version;
            }
            slot.Done = true;
        }
    }
}
