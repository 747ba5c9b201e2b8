/*
 * Turns the game's meshes, textures and moving batches into raylib objects that can be drawn. The
 * Get methods compare a stored version or size with the source, and reuse, replace or create the
 * GPU object before returning a raylib struct. BeginFrame advances the frame counter that stamps
 * meshes and textures on use, and Sweep reads those stamps to find idle ones. Moving batches carry
 * no stamp and stay until Dispose. Init must run once the window exists, and Dispose while it is
 * still open, because these calls need a live graphics context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Mesh = NightNotes.Platform.Rendering.Mesh;
using MovingBatch = NightNotes.Platform.Rendering.MovingBatch;
using Texture = NightNotes.Platform.Rendering.Texture;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// The GPU copies of meshes and textures, uploaded on first use and again when their version
/// changes; copies nobody drew for a while are released, so scene changes do not pile up.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    /// <summary>
    /// A class rather than a struct, so Get can stamp LastUsed on the stored entry without writing
    /// it back to the dictionary.
    /// </summary>
    private sealed class GpuMesh
    {
        public Raylib_cs.Mesh Mesh;
        /// <summary>
        /// The source's version at the time of upload. Get uploads again on any difference, not
        /// only on a higher number.
        /// </summary>
        public int Version;
        public long LastUsed;
    }

    private sealed class GpuTexture
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
        /// <summary>
        /// Worked out once per upload, so IsOpaque need not scan the pixels on each call.
        /// </summary>
        public bool Opaque;
    }

    /// <summary>
    /// Keyed by identity: two mesh objects with equal contents get a GPU copy each, and changing a
    /// mesh's contents does not lose its entry.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The flag is the repeat argument. Wrapping is a setting of the GPU texture itself, so an
    /// image used both tiled and clamped needs two copies, each with its own version and last use.
    /// </summary>
    private readonly Dictionary<(Texture, bool), GpuTexture> textures = new();
    // The moving batches' meshes, kept at their largest size and written again every frame.
    private readonly Dictionary<MovingBatch, (Raylib_cs.Mesh Mesh, int Vertices, int Indices)> movingBatches = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public int MeshCount => meshes.Count;

    /// <summary>
    /// One opaque white pixel, held outside the dictionaries so that Sweep cannot release it. It is
    /// an empty struct until Init has run.
    /// </summary>
    public Texture2D White { get; private set; }

    public GpuCache(TexturePreparer? prepared = null)
    {
        Prepared = prepared ?? new TexturePreparer();
    }

    /// <summary>Textures painted ahead on worker threads, whose mip chains the uploads take.</summary>
    public TexturePreparer Prepared { get; }

    public void Init()
    {
        var white = new Texture("White", 1, 1, new byte[] { 255, 255, 255, 255 });
        White = Upload(white, repeat: true);
    }

    /// <summary>
    /// Call once per drawn frame, before the Get calls, so that their stamps carry the new number.
    /// A sweep runs every 120 frames and drops what was last used more than 240 frames ago. A mesh
    /// last drawn in frame 100 survives the sweep at 240 (limit 0) and goes at 360 (limit 120).
    /// </summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 120 == 0)
        {
            Sweep(frame - 240);
        }
    }

    /// <summary>
    /// The returned struct refers to buffers that a later version change, Release or Sweep unloads,
    /// so ask again each frame instead of keeping it.
    /// </summary>
    public unsafe Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out GpuMesh? g) && g.Version == mesh.Version)
        {
            g.LastUsed = frame;
            return g.Mesh;
        }
        // An entry found here has an outdated version. Its buffers go first, as the assignment
        // below overwrites the only handle to them.
        if (g != null)
        {
            RL.UnloadMesh(g.Mesh);
        }
        g ??= new GpuMesh();
        g.Mesh = UploadMesh(mesh);
        g.Version = mesh.Version;
        g.LastUsed = frame;
        meshes[mesh] = g;
        return g.Mesh;
    }

    /// <summary>The GPU copy of a moving batch as just filled; made larger when it outgrows it.</summary>
    public unsafe Raylib_cs.Mesh Get(MovingBatch b)
    {
        // For an unknown batch, g is the default tuple with zero sizes, which the check below uses
        // to tell that there is nothing to unload.
        if (!movingBatches.TryGetValue(b, out var g) || g.Vertices < b.VertexCount || g.Indices < b.IndexCount)
        {
            if (g.Vertices > 0)
            {
                RL.UnloadMesh(g.Mesh);
            }
            // The minimum sizes spare small batches repeated reallocation. A batch of 10 vertices
            // and 15 indices gets room for 64 and 96; if it later needs 100 vertices, the mesh is
            // replaced by one with room for 100.
            int nv = Math.Max(b.VertexCount, 64), ni = Math.Max(b.IndexCount, 96);
            // raylib frees these with free() when the mesh is unloaded, so they come from malloc.
            var m = new Raylib_cs.Mesh
            {
                VertexCount = nv,
                TriangleCount = ni / 3,
                Vertices = (float*)NativeMemory.AllocZeroed((nuint)(nv * 3), sizeof(float)),
                Normals = (float*)NativeMemory.AllocZeroed((nuint)(nv * 3), sizeof(float)),
                TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(nv * 2), sizeof(float)),
                Indices = (ushort*)NativeMemory.AllocZeroed((nuint)ni, sizeof(ushort)),
            };
            // The flag asks for dynamic buffers, since their contents are rewritten on each call.
            // The call also writes the buffer handles into m, so m is stored only afterwards.
            RL.UploadMesh(ref m, true);
            g = (m, nv, ni);
            movingBatches[b] = g;
        }
        // The drawing library's buffer slots: positions, texture coordinates, normals; indices in slot 6.
        fixed (float* p = b.Positions)
        {
            RL.UpdateMeshBuffer(g.Mesh, 0, p, b.VertexCount * 3 * sizeof(float), 0);
        }
        fixed (float* p = b.Uvs)
        {
            RL.UpdateMeshBuffer(g.Mesh, 1, p, b.VertexCount * 2 * sizeof(float), 0);
        }
        fixed (float* p = b.Normals)
        {
            RL.UpdateMeshBuffer(g.Mesh, 2, p, b.VertexCount * 3 * sizeof(float), 0);
        }
        fixed (ushort* p = b.Indices)
        {
            RL.UpdateMeshBuffer(g.Mesh, 6, p, b.IndexCount * sizeof(ushort), 0);
        }
        // Only this copy of the struct gets the batch's real triangle count: 90 indices draw 30
        // triangles even if the buffers hold more. Leftover data beyond the count is not drawn,
        // and the stored mesh keeps its full size.
        Raylib_cs.Mesh drawn = g.Mesh;
        drawn.TriangleCount = b.IndexCount / 3;
        return drawn;
    }

    /// <summary>Releases a mesh at once (merged static geometry that was rebuilt).</summary>
    public void Release(Mesh mesh)
    {
        // A mesh that has no copy is ignored. If a released mesh is asked for again, Get uploads
        // it anew.
        if (meshes.Remove(mesh, out GpuMesh? g))
        {
            RL.UnloadMesh(g.Mesh);
        }
    }

    /// <summary>The GPU texture; <paramref name="repeat"/> for surfaces that tile, clamped for the interface.</summary>
    public Texture2D Get(Texture texture, bool repeat)
    {
        var key = (texture, repeat);
        if (textures.TryGetValue(key, out GpuTexture? g) && g.Version == texture.Version)
        {
            g.LastUsed = frame;
            return g.Texture;
        }
        if (g != null)
        {
            RL.UnloadTexture(g.Texture);
        }
        g ??= new GpuTexture();
        g.Texture = Upload(texture, repeat);
        g.Opaque = AllOpaque(texture.Pixels);
        g.Version = texture.Version;
        g.LastUsed = frame;
        textures[key] = g;
        return g.Texture;
    }

    /// <summary>Whether every pixel of <paramref name="texture"/> as last uploaded is fully opaque (false if it was not uploaded).</summary>
    public bool IsOpaque(Texture texture, bool repeat) => textures.TryGetValue((texture, repeat), out GpuTexture? g) && g.Opaque;

    private static bool AllOpaque(byte[] rgba)
    {
        // Alpha is the fourth byte of each pixel, at 3, 7, 11 and so on. An empty array counts as
        // opaque.
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    private Texture2D Upload(Texture texture, bool repeat)
    {
        byte[] pixels = texture.Pixels;
        Texture2D t;
        // Only textures larger than one pixel in both directions get mip levels and trilinear
        // filtering. The chain is taken ready-made when there is one and built here otherwise,
        // then disposed on leaving this block, after its levels have been uploaded.
        if (texture.Width > 1 && texture.Height > 1)
        {
            using MipLevels chain = Prepared.Take(texture) ?? MipChain.Build(pixels, texture.Width, texture.Height, 4);
            t = UploadLevels(chain, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
            RL.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else
        {
            t = UploadLevels(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        }
        RL.SetTextureWrap(t, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    /// <summary>A texture of one level, from its pixels.</summary>
    internal static unsafe Texture2D UploadLevels(byte[] pixels, int width, int height, PixelFormat format)
    {
        fixed (byte* p = pixels)
        {
            return Upload(p, width, height, 1, format);
        }
    }

    /// <summary>A texture from its pixels and the mip levels that follow them (see <see cref="MipChain"/>).</summary>
    internal static unsafe Texture2D UploadLevels(MipLevels chain, int width, int height, PixelFormat format) => Upload(chain.Data, width, height, chain.Count, format);

    /// <summary>
    /// The data pointer has to stay valid only during this call, because raylib copies the pixels
    /// to the GPU. That is why callers may pin an array briefly or dispose the chain afterwards.
    /// </summary>
    private static unsafe Texture2D Upload(byte* data, int width, int height, int levels, PixelFormat format)
    {
        var image = new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = format,
        };
        return RL.LoadTextureFromImage(image);
    }

    private static unsafe Raylib_cs.Mesh UploadMesh(Mesh mesh)
    {
        int n = mesh.VertexCount;
        // raylib frees these with free() when the mesh is unloaded, so they come from malloc.
        var m = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float)),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float)),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float)),
        };
        Vector2[]? uv2 = mesh.LightmapUvs;
        if (uv2 != null)
        {
            // Without light map coordinates this pointer stays null, and raylib then has no second
            // set to upload.
            m.TexCoords2 = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float));
        }
        for (int i = 0; i < n; i++)
        {
            m.Vertices[i * 3] = mesh.Vertices[i].X;
            m.Vertices[i * 3 + 1] = mesh.Vertices[i].Y;
            m.Vertices[i * 3 + 2] = mesh.Vertices[i].Z;
            m.Normals[i * 3] = mesh.Normals[i].X;
            m.Normals[i * 3 + 1] = mesh.Normals[i].Y;
            m.Normals[i * 3 + 2] = mesh.Normals[i].Z;
            m.TexCoords[i * 2] = mesh.Uvs[i].X;
            m.TexCoords[i * 2 + 1] = mesh.Uvs[i].Y;
            if (uv2 != null)
            {
                m.TexCoords2[i * 2] = uv2[i].X;
                m.TexCoords2[i * 2 + 1] = uv2[i].Y;
            }
        }
        // A 16-bit index reaches 65535, so 65536 vertices still fit and 65537 do not.
        if (n <= ushort.MaxValue + 1)
        {
            m.Indices = (ushort*)NativeMemory.Alloc((nuint)mesh.Indices.Length, sizeof(ushort));
            for (int i = 0; i < mesh.Indices.Length; i++)
            {
                m.Indices[i] = (ushort)mesh.Indices[i];
            }
        }
        else
        {
            // Too many vertices for 16-bit indices: unroll the triangles instead.
            Unindex(ref m, mesh);
        }
        RL.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Gives every index a vertex of its own: a quad with indices 0, 1, 2, 0, 2, 3 grows from 4
    /// vertices to 6. Indices stays null, so raylib draws the vertices in order, three to a
    /// triangle. Must run before the upload, while m still holds the arrays UploadMesh allocated;
    /// they are freed and replaced here.
    /// </summary>
    private static unsafe void Unindex(ref Raylib_cs.Mesh m, Mesh mesh)
    {
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        Vector2[]? uv2 = mesh.LightmapUvs;
        if (m.TexCoords2 != null)
        {
            NativeMemory.Free(m.TexCoords2);
            m.TexCoords2 = (float*)NativeMemory.Alloc((nuint)(mesh.Indices.Length * 2), sizeof(float));
        }
        int n = mesh.Indices.Length;
        m.VertexCount = n;
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float));
        for (int k = 0; k < n; k++)
        {
            int i = mesh.Indices[k];
            m.Vertices[k * 3] = mesh.Vertices[i].X;
            m.Vertices[k * 3 + 1] = mesh.Vertices[i].Y;
            m.Vertices[k * 3 + 2] = mesh.Vertices[i].Z;
            m.Normals[k * 3] = mesh.Normals[i].X;
            m.Normals[k * 3 + 1] = mesh.Normals[i].Y;
            m.Normals[k * 3 + 2] = mesh.Normals[i].Z;
            m.TexCoords[k * 2] = mesh.Uvs[i].X;
            m.TexCoords[k * 2 + 1] = mesh.Uvs[i].Y;
            if (uv2 != null)
            {
                m.TexCoords2[k * 2] = uv2[i].X;
                m.TexCoords2[k * 2 + 1] = uv2[i].Y;
            }
        }
    }

    /// <summary>Uploads a baked light map: filtered between texels, clamped at the edges, no mipmaps (the light is smooth).</summary>
    public static unsafe Texture2D UploadLightmap(NightNotes.Platform.Rendering.Lightmap map)
    {
        // The result is not entered in the cache, so neither Sweep nor Dispose releases it; the
        // caller has to unload it.
        fixed (byte* p = map.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = map.Width,
                Height = map.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D t = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(t, TextureFilter.Bilinear);
            RL.SetTextureWrap(t, TextureWrap.Clamp);
            return t;
        }
    }

    private void Sweep(long olderThan)
    {
        // ToList takes a snapshot first, so entries can be removed from the dictionary during the
        // loop.
        foreach (var (key, g) in meshes.Where(kv => kv.Value.LastUsed < olderThan).ToList())
        {
            RL.UnloadMesh(g.Mesh);
            meshes.Remove(key);
        }
        foreach (var (key, g) in textures.Where(kv => kv.Value.LastUsed < olderThan).ToList())
        {
            RL.UnloadTexture(g.Texture);
            textures.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh g in meshes.Values)
        {
            RL.UnloadMesh(g.Mesh);
        }
        meshes.Clear();
        foreach (var g in movingBatches.Values)
        {
            RL.UnloadMesh(g.Mesh);
        }
        movingBatches.Clear();
        foreach (GpuTexture g in textures.Values)
        {
            RL.UnloadTexture(g.Texture);
        }
        textures.Clear();
        // White belongs to no dictionary and needs its own unload.
        RL.UnloadTexture(White);
    }
}
