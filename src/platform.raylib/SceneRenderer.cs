using System.Numerics;
using Raylib_cs;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using RL = Raylib_cs.Raylib;
using Camera = NightNotes.Platform.Rendering.Camera;
using Color = NightNotes.Platform.Rendering.Color;
using Material = NightNotes.Platform.Rendering.Material;
using Mesh = NightNotes.Platform.Rendering.Mesh;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// Draws the 3D scene from the main camera with the lit shader, into a render target that may
/// be smaller than the window (the software renderer's budget) and is then scaled up.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuCache cache;
    private readonly LitShader shader;
    private readonly DrawList drawList = new();
    private Raylib_cs.Material material;
    private RenderTexture2D target;
    private bool hasTarget;
    private int builtRebuilds;
    private List<Mesh> batchMeshes = new();
    private readonly List<Light> bakedLamps = new();
    private readonly List<StaticBatch> opaque = new();
    private readonly List<StaticBatch> blended = new();
    // Made once: sorting with a comparer object would wrap it in a new delegate every frame.
    private readonly Comparison<StaticBatch> nearestFirst;
    private Vector3 sortViewer;
    // The map's pixels are not kept: once uploaded, only the texture is needed.
    private bool hasLightmap;
    private Texture2D lightmapTexture;
    private int bakedSignature;
    private int bakedRebuilds = -1;
    private const int DepthFirstBatches = 6;
    private readonly List<MovingBatch> movingBatches = new();
    private int movingUsed;
    // The position as the lit shader computes it, so that both passes give the same depth.
    private const string DepthVertex = "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";
    private const string DepthFragment = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(0.0); }\n";
    private Raylib_cs.Material depthMaterial;
    private bool hasDepthMaterial;

    public SceneRenderer(GpuCache cache, float renderScale)
    {
        this.cache = cache;
        RenderScale = renderScale;
        nearestFirst = CompareNearest;
        shader = new LitShader();
        if (!shader.IsValid)
        {
            Log.Error("Window: the lit shader did not compile; drawing with raylib's plain shader");
        }
        material = RL.LoadMaterialDefault();
        if (shader.IsValid)
        {
            material.Shader = shader.Shader;
        }
    }

    /// <summary>Fraction of the window's size the 3D view is drawn at.</summary>
    public float RenderScale { get; set; }

    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame's 3D draw calls.</summary>
    public int Triangles { get; private set; }

    /// <summary>Whether the last frame had a camera to draw from.</summary>
    public bool DrewScene { get; private set; }

    public int BatchCount => drawList.AllBatches.Count;

    public int PointLightsUsed => shader.PointLightsUsed;

    /// <summary>Whether the nearest opaque batches write their depth before anything is lit (tests compare the pictures).</summary>
    internal bool DepthFirstOn { get; set; } = true;

    /// <summary>Whether the baked lamps' light map is in use (tests read it).</summary>
    internal bool HasLightmap => hasLightmap;

    public unsafe void Draw(int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        Camera? cam = Camera.Main;
        DrewScene = cam != null;
        if (cam == null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        int w = Math.Max(1, (int)(width * Math.Clamp(RenderScale, 0.1f, 1f)));
        int h = Math.Max(1, (int)(height * Math.Clamp(RenderScale, 0.1f, 1f)));
        bool offscreen = w != width || h != height;
        if (offscreen)
        {
            EnsureTarget(w, h);
            RL.BeginTextureMode(target);
        }
        float aspect = width / (float)height;
        // Past the fog's end every surface shows the fog's colour and nothing else: it is not
        // drawn, the far plane comes in to there, and the view is cleared to that colour.
        float far = cam.FarClipPlane;
        bool fogEnds = RenderSettings.FogEnabled && RenderSettings.FogStart <= RenderSettings.FogEnd && RenderSettings.FogEnd > cam.NearClipPlane && RenderSettings.FogEnd < far;
        if (fogEnds)
        {
            far = RenderSettings.FogEnd;
        }
        RL.ClearBackground(ToRaylib(fogEnds ? RenderSettings.FogColor : cam.BackgroundColor));
        Vector3 pos = cam.Transform.Position;
        var cam3 = new Camera3D
        {
            Position = pos,
            Target = pos + cam.Transform.Forward,
            Up = cam.Transform.Up,
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.NearClipPlane, far);
        RL.BeginMode3D(cam3);
        if (shader.IsValid)
        {
            shader.SetFrame(pos, cam.FarClipPlane);
        }
        drawList.Prepare(cam.GetFrustum(aspect, far), pos, far);
        if (drawList.Rebuilds != builtRebuilds)
        {
            // The merge was rebuilt: its old meshes are gone for good.
            foreach (Mesh old in batchMeshes)
            {
                cache.Release(old);
            }
            batchMeshes = drawList.AllBatches.Select(b => b.Mesh).ToList();
            builtRebuilds = drawList.Rebuilds;
        }
        if (shader.IsValid)
        {
            BakeIfChanged();
        }
        // Opaque surfaces nearest first, without blending: what a nearer surface hides fails the
        // depth test before it is shaded, and a software renderer skips reading the colour back.
        // Whatever lets something show through comes after, in the order it came, blended.
        opaque.Clear();
        blended.Clear();
        foreach (StaticBatch b in drawList.VisibleBatches)
        {
            (IsOpaque(b.Material) ? opaque : blended).Add(b);
        }
        sortViewer = pos;
        opaque.Sort(nearestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DepthFirst();
        foreach (StaticBatch b in opaque)
        {
            DrawBatch(b);
        }
        DrawOpaqueRenderers();
        Rlgl.EnableColorBlend();
        foreach (StaticBatch b in blended)
        {
            DrawBatch(b);
        }
        DrawRenderers(opaqueOnes: false);
        RL.EndMode3D();
        if (offscreen)
        {
            RL.EndTextureMode();
            // Render targets are stored bottom-up: flip while scaling to the window.
            var src = new Rectangle(0, 0, w, -h);
            var dst = new Rectangle(0, 0, width, height);
            RL.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
    }

    // The nearest opaque batches go into the depth buffer alone first: a thin layer in front of
    // a wall (a painted dado, the walls of the rooms behind) would otherwise be shaded after the
    // wall was, as nearest first cannot order boxes that hold the eye. Then every pixel they
    // cover is shaded once (the depth test passes where equal). Only a few: each draw costs the
    // main thread its vertex work again.
    private void DepthFirst()
    {
        int n = Math.Min(DepthFirstBatches, opaque.Count);
        if (n == 0 || !DepthFirstOn)
        {
            return;
        }
        if (!hasDepthMaterial)
        {
            depthMaterial = RL.LoadMaterialDefault();
            depthMaterial.Shader = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
            hasDepthMaterial = true;
        }
        Rlgl.ColorMask(false, false, false, false);
        for (int i = 0; i < n; i++)
        {
            StaticBatch b = opaque[i];
            RL.DrawMesh(cache.Get(b.Mesh), depthMaterial, Matrix4x4.Identity);
            DrawCalls++;
            Triangles += b.Mesh.TriangleCount;
        }
        Rlgl.ColorMask(true, true, true, true);
    }

    // By how near each box comes to the eye.
    private int CompareNearest(StaticBatch a, StaticBatch b) => a.Bounds.DistanceSquaredTo(sortViewer).CompareTo(b.Bounds.DistanceSquaredTo(sortViewer));

    private void DrawBatch(StaticBatch b) => DrawOne(b.Mesh, b.Material, Matrix4x4.Identity, b.Bounds, hasLightmap && b.Mesh.LightmapUvs != null, b.Mesh.LightmapLeftOut);

    // Small opaque renderers of one material are drawn together (see MovingBatch); the order
    // among opaque surfaces changes nothing but which fragments fail the depth test.
    private void DrawOpaqueRenderers()
    {
        movingUsed = 0;
        foreach (MeshRenderer r in drawList.VisibleRenderers)
        {
            Material m = r.Material!;
            if (!IsOpaque(m))
            {
                continue;
            }
            if (!MovingBatch.CanHold(r))
            {
                DrawOne(r.Mesh!, m, r.Transform.LocalToWorld, r.WorldBounds);
                continue;
            }
            MovingBatch? batch = null;
            for (int i = movingUsed - 1; i >= 0; i--)
            {
                if (ReferenceEquals(movingBatches[i].Material, m))
                {
                    batch = movingBatches[i];
                    break;
                }
            }
            if (batch == null || !batch.TryAdd(r))
            {
                if (movingUsed == movingBatches.Count)
                {
                    movingBatches.Add(new MovingBatch());
                }
                batch = movingBatches[movingUsed++];
                batch.Begin(m);
                batch.TryAdd(r);
            }
        }
        for (int i = 0; i < movingUsed; i++)
        {
            MovingBatch b = movingBatches[i];
            if (b.Members.Count == 1)
            {
                MeshRenderer r = b.Members[0];
                DrawOne(r.Mesh!, b.Material!, r.Transform.LocalToWorld, r.WorldBounds);
                continue;
            }
            b.Fill();
            DrawGpu(cache.Get(b), b.Material!, Matrix4x4.Identity, b.Bounds);
        }
    }

    private void DrawRenderers(bool opaqueOnes)
    {
        foreach (MeshRenderer r in drawList.VisibleRenderers)
        {
            if (IsOpaque(r.Material!) == opaqueOnes)
            {
                DrawOne(r.Mesh!, r.Material!, r.Transform.LocalToWorld, r.WorldBounds);
            }
        }
    }

    private bool IsOpaque(Material m)
    {
        if (m.Color.A < 1f)
        {
            return false;
        }
        if (m.MainTexture == null)
        {
            return true;
        }
        cache.Get(m.MainTexture, repeat: true);
        return cache.IsOpaque(m.MainTexture, repeat: true);
    }

    // The lamps that never move are baked again when they change or the merge is rebuilt.
    private void BakeIfChanged()
    {
        LightmapBaker.CollectLamps(bakedLamps);
        int signature = LightmapBaker.Signature(bakedLamps);
        if (signature == bakedSignature && bakedRebuilds == drawList.Rebuilds)
        {
            return;
        }
        bakedSignature = signature;
        bakedRebuilds = drawList.Rebuilds;
        if (hasLightmap)
        {
            RL.UnloadTexture(lightmapTexture);
            hasLightmap = false;
        }
        // Without lamps to bake nothing is compiled for the map (a scene without them starts as fast).
        if (bakedLamps.Count > 0 && !shader.CanBake)
        {
            return;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Lightmap? map = LightmapBaker.Bake(drawList.AllBatches, bakedLamps);
        if (map != null)
        {
            lightmapTexture = GpuCache.UploadLightmap(map);
            hasLightmap = true;
            int baked = map.BakedBatches.Count(b => b);
            Log.Info($"Window: baked {map.Lamps} lamps into a {map.Width}x{map.Height} light map for {baked} of {map.BakedBatches.Count} merged meshes in {clock.Elapsed.TotalMilliseconds:0} ms");
        }
    }

    private void DrawOne(Mesh mesh, Material m, Matrix4x4 world, Bounds bounds, bool baked = false, Light[]? leftOut = null) => DrawGpu(cache.Get(mesh), m, world, bounds, baked, leftOut);

    private unsafe void DrawGpu(Raylib_cs.Mesh gpu, Material m, Matrix4x4 world, Bounds bounds, bool baked = false, Light[]? leftOut = null)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture != null ? cache.Get(m.MainTexture, repeat: true) : cache.White;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
        // The light map goes to texture1 (raylib binds map 1 there); nothing is bound for the others.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = baked ? lightmapTexture : default;
        if (shader.IsValid)
        {
            material.Shader = shader.ForDraw(m, bounds, baked, leftOut);
        }
        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        RL.DrawMesh(gpu, material, Matrix4x4.Transpose(world));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }
        if (hasTarget)
        {
            RL.UnloadRenderTexture(target);
        }
        target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public unsafe void Dispose()
    {
        if (hasTarget)
        {
            RL.UnloadRenderTexture(target);
        }
        if (hasLightmap)
        {
            RL.UnloadTexture(lightmapTexture);
            hasLightmap = false;
        }
        shader.Dispose();
        // The default material's maps array is ours; its shader and textures are released elsewhere.
        System.Runtime.InteropServices.NativeMemory.Free(material.Maps);
        if (hasDepthMaterial)
        {
            RL.UnloadShader(depthMaterial.Shader);
            System.Runtime.InteropServices.NativeMemory.Free(depthMaterial.Maps);
            hasDepthMaterial = false;
        }
    }
}
