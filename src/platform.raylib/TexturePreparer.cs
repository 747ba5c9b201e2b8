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
    private sealed class Slot
    {
        public volatile bool Done;
        public volatile bool Taken;
        public int Version;
        public byte[]? Chain;
        public int Levels;
    }

    private readonly Dictionary<Texture, Slot> slots = new(ReferenceEqualityComparer.Instance);
    private Task work = Task.CompletedTask;

    /// <summary>Starts painting the textures (each once; the largest first, so the longest painting starts at once).</summary>
    public void Start(IEnumerable<Texture> textures)
    {
        var todo = new List<(Texture Texture, Slot Slot)>();
        lock (slots)
        {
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

    /// <summary>The mip chain made for the texture's current pixels, or null (then the caller makes its own).</summary>
    public byte[]? Take(Texture texture, out int levels)
    {
        levels = 0;
        Slot? slot;
        lock (slots)
        {
            if (!slots.Remove(texture, out slot))
            {
                return null;
            }
        }
        slot.Taken = true;
        if (!slot.Done || slot.Version != texture.Version || slot.Chain == null)
        {
            return null;
        }
        levels = slot.Levels;
        byte[] chain = slot.Chain;
        slot.Chain = null;
        return chain;
    }

    private static void Prepare(Texture texture, Slot slot)
    {
        if (slot.Taken)
        {
            return;
        }
        byte[] pixels = texture.Pixels;
        // Read before the pixels: a change made meanwhile leaves the chain marked as older.
        int version = texture.Version;
        if (texture.Width > 1 && texture.Height > 1 && !slot.Taken)
        {
            slot.Chain = MipChain.Build(pixels, texture.Width, texture.Height, 4, out slot.Levels);
        }
        slot.Version = version;
        slot.Done = true;
        if (slot.Taken)
        {
            slot.Chain = null;
        }
    }
}
