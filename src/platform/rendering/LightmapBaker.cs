using System.Numerics;

namespace NightNotes.Platform.Rendering;

/// <summary>
/// Works out the light of the lamps that never move (<see cref="Light.Baked"/>) on the merged
/// static surfaces, once, into a <see cref="Lightmap"/>. Every flat face gets its own patch of
/// texels a quarter metre apart, placed so that its corners fall on texel centres: filtering
/// never reaches into a neighbour's patch, and the light at a face's edge is exactly sampled.
/// The light is the shader's own: (1 - d/range)² × N·L, summed over every baked lamp in range.
/// </summary>
public static class LightmapBaker
{
    /// <summary>Distance between neighbouring texels on a surface, in metres.</summary>
    public const float Spacing = 0.25f;

    /// <summary>
    /// A lamp closer than this to a face makes a highlight too sharp for the texel spacing (a
    /// ceiling just above its lamp): that lamp is left out of the whole batch's map and lit per
    /// pixel on it (see <see cref="Mesh.LightmapLeftOut"/>); the batch's other lamps are baked.
    /// </summary>
    public const float NearestLampToSurface = 0.4f;

    /// <summary>The largest side of the light map.</summary>
    public const int MaxSide = 2048;

    private const float Slack = 0.01f;

    private readonly record struct Lamp(Vector3 Position, Vector3 Light, float Range);

    private sealed class Chart
    {
        public required int[] Vertices;
        public Vector3 Origin, T, B, N;
        public float MinU, MinV, Su, Sv;
        public int Nx, Ny, X, Y;
        public required Lamp[] Lamps;

        public int Width => Nx + 2;

        public int Height => Ny + 2;
    }

    /// <summary>The lamps to bake: baked point lights that are on.</summary>
    public static void CollectLamps(List<Light> into)
    {
        into.Clear();
        IReadOnlyList<Light> all = Light.AllLights;
        for (int i = 0; i < all.Count; i++)
        {
            Light l = all[i];
            if (l.Baked && l.Type == LightType.Point && l.IsActiveAndEnabled && l.Intensity > 0f)
            {
                into.Add(l);
            }
        }
    }

    /// <summary>Changes whenever a lamp of <paramref name="lamps"/> comes, goes, moves or changes its light.</summary>
    public static int Signature(List<Light> lamps)
    {
        // Summed, so that the order the lamps were switched on in does not count.
        int sum = lamps.Count;
        for (int i = 0; i < lamps.Count; i++)
        {
            Light l = lamps[i];
            sum = unchecked(sum + HashCode.Combine(l.Transform.Position, l.Color, l.Intensity, l.Range));
        }
        return sum;
    }

    /// <summary>
    /// Bakes <paramref name="lamps"/> for <paramref name="batches"/>: sets each batch mesh's
    /// <see cref="Mesh.LightmapUvs"/> (null where a batch is not baked) and
    /// <see cref="Mesh.LightmapLeftOut"/>, and returns the map, or null when nothing was baked
    /// (no lamps, or no batch that can be).
    /// </summary>
    public static Lightmap? Bake(IReadOnlyList<StaticBatch> batches, IReadOnlyList<Light> lamps)
    {
        var ls = new Lamp[lamps.Count];
        for (int i = 0; i < ls.Length; i++)
        {
            Light l = lamps[i];
            ls[i] = new Lamp(l.Transform.Position, l.Color.ToVector3() * l.Intensity, MathF.Max(0.001f, l.Range));
        }
        var perBatch = new List<Chart?>?[batches.Count];
        var baked = new bool[batches.Count];
        var charts = new List<Chart>();
        var leftOut = new Light[]?[batches.Count];
        var near = new List<int>();
        for (int b = 0; b < batches.Count && ls.Length > 0; b++)
        {
            List<Chart?>? cs = ChartsOf(batches[b].Mesh, ls, near);
            perBatch[b] = cs;
            if (cs != null && near.Count > 0)
            {
                var these = new Light[near.Count];
                for (int i = 0; i < these.Length; i++)
                {
                    these[i] = lamps[near[i]];
                }
                leftOut[b] = these;
            }
            baked[b] = cs != null;
            if (cs != null)
            {
                foreach (Chart? c in cs)
                {
                    if (c != null)
                    {
                        charts.Add(c);
                    }
                }
            }
        }
        (int width, int height)? size = baked.Contains(true) ? Pack(charts) : null;
        if (size == null)
        {
            foreach (StaticBatch b in batches)
            {
                Clear(b.Mesh);
            }
            return null;
        }
        (int w, int h) = size.Value;
        byte[] pixels = new byte[w * h * 4];
        // On one thread: filling is a small part of the bake, and worker threads would each
        // add to the window's peak memory.
        foreach (Chart c in charts)
        {
            Fill(c, pixels, w);
        }
        // Texel (1, 1) of the black corner: faces no lamp reaches point there.
        var black = new Vector2(1.5f / w, 1.5f / h);
        for (int b = 0; b < batches.Count; b++)
        {
            Mesh mesh = batches[b].Mesh;
            if (!baked[b])
            {
                Clear(mesh);
                continue;
            }
            mesh.LightmapLeftOut = leftOut[b];
            var uvs = new Vector2[mesh.VertexCount];
            Array.Fill(uvs, black);
            foreach (Chart? c in perBatch[b]!)
            {
                if (c == null)
                {
                    continue;
                }
                foreach (int v in c.Vertices)
                {
                    Vector3 d = mesh.Vertices[v] - c.Origin;
                    float i = c.Su > 0 ? (Vector3.Dot(d, c.T) - c.MinU) / c.Su : 0f;
                    float j = c.Sv > 0 ? (Vector3.Dot(d, c.B) - c.MinV) / c.Sv : 0f;
                    uvs[v] = new Vector2((c.X + 1.5f + i) / w, (c.Y + 1.5f + j) / h);
                }
            }
            mesh.LightmapUvs = uvs;
        }
        return new Lightmap(w, h, pixels, baked, ls.Length);
    }

    private static void Clear(Mesh mesh)
    {
        mesh.LightmapLeftOut = null;
        if (mesh.LightmapUvs != null)
        {
            mesh.LightmapUvs = null;
        }
    }

    // The flat faces of a mesh (triangles joined by shared vertices) with the lamps that light
    // them; a null entry is a face no baked lamp reaches. Null for a mesh that cannot be baked.
    // The lamps too near any of its faces go to nearLamps (indices) and into none of its faces.
    private static List<Chart?>? ChartsOf(Mesh mesh, Lamp[] lamps, List<int> nearLamps)
    {
        nearLamps.Clear();
        int n = mesh.VertexCount;
        int[] parent = new int[n];
        for (int i = 0; i < n; i++)
        {
            parent[i] = i;
        }
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Union(parent, idx[t], idx[t + 1]);
            Union(parent, idx[t + 1], idx[t + 2]);
        }
        var faces = new Dictionary<int, List<int>>();
        var order = new List<int>();
        var seen = new bool[n];
        foreach (int v in idx)
        {
            if (seen[v])
            {
                continue;
            }
            seen[v] = true;
            int root = Find(parent, v);
            if (!faces.TryGetValue(root, out List<int>? list))
            {
                list = new List<int>();
                faces[root] = list;
                order.Add(root);
            }
            list.Add(v);
        }
        // First every face's plane and box, and which lamps come too near one of them.
        var planes = new (Vector3 P0, Vector3 N, Bounds Box)[order.Count];
        for (int f = 0; f < order.Count; f++)
        {
            List<int> verts = faces[order[f]];
            Vector3 p0 = mesh.Vertices[verts[0]];
            Vector3 normal = mesh.Normals[verts[0]];
            if (normal.LengthSquared() < 1e-8f)
            {
                return null;
            }
            normal = Vector3.Normalize(normal);
            Bounds box = Bounds.Empty;
            foreach (int v in verts)
            {
                Vector3 p = mesh.Vertices[v];
                // A curved or folded face has no single plane to lay texels on.
                if (Vector3.Dot(Vector3.Normalize(mesh.Normals[v]), normal) < 0.9999f || MathF.Abs(Vector3.Dot(p - p0, normal)) > 1e-3f)
                {
                    return null;
                }
                box = box.Encapsulate(p);
            }
            planes[f] = (p0, normal, box);
            for (int i = 0; i < lamps.Length; i++)
            {
                if (Lights(lamps[i], p0, normal, box) && box.DistanceSquaredTo(lamps[i].Position) < NearestLampToSurface * NearestLampToSurface && !nearLamps.Contains(i))
                {
                    nearLamps.Add(i);
                }
            }
        }
        nearLamps.Sort();
        var charts = new List<Chart?>(order.Count);
        for (int f = 0; f < order.Count; f++)
        {
            List<int> verts = faces[order[f]];
            (Vector3 p0, Vector3 normal, Bounds box) = planes[f];
            var reaching = new List<Lamp>();
            for (int i = 0; i < lamps.Length; i++)
            {
                if (Lights(lamps[i], p0, normal, box) && !nearLamps.Contains(i))
                {
                    reaching.Add(lamps[i]);
                }
            }
            if (reaching.Count == 0)
            {
                charts.Add(null);
                continue;
            }
            Vector3 tangent = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            Vector3 bitangent = Vector3.Cross(normal, tangent);
            float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
            foreach (int v in verts)
            {
                Vector3 d = mesh.Vertices[v] - p0;
                float u = Vector3.Dot(d, tangent), w = Vector3.Dot(d, bitangent);
                minU = MathF.Min(minU, u);
                maxU = MathF.Max(maxU, u);
                minV = MathF.Min(minV, w);
                maxV = MathF.Max(maxV, w);
            }
            int nx = Samples(maxU - minU), ny = Samples(maxV - minV);
            charts.Add(new Chart
            {
                Vertices = verts.ToArray(),
                Origin = p0,
                T = tangent,
                B = bitangent,
                N = normal,
                MinU = minU,
                MinV = minV,
                Su = (maxU - minU) / (nx - 1),
                Sv = (maxV - minV) / (ny - 1),
                Nx = nx,
                Ny = ny,
                Lamps = reaching.ToArray(),
            });
        }
        return charts;
    }

    // Whether a lamp gives a face anything: in range of its box and in front of its plane
    // (behind it N·L is below zero all over the face).
    private static bool Lights(Lamp l, Vector3 p0, Vector3 normal, Bounds box)
    {
        float r = l.Range + Slack;
        return Vector3.Dot(l.Position - p0, normal) > 0f && box.DistanceSquaredTo(l.Position) < r * r;
    }

    private static int Samples(float extent) => Math.Max(2, (int)MathF.Ceiling(extent / Spacing - 1e-3f) + 1);

    // Rows of patches, tallest first; the map's corner keeps a black patch. Null when they do not fit.
    private static (int, int)? Pack(List<Chart> charts)
    {
        charts.Sort((a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : b.Width.CompareTo(a.Width));
        long area = 9;
        int widest = 3;
        foreach (Chart c in charts)
        {
            area += (long)c.Width * c.Height;
            widest = Math.Max(widest, c.Width);
        }
        int width = 64;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }
        for (; width <= MaxSide; width *= 2)
        {
            int x = 3, y = 0, row = 3;
            foreach (Chart c in charts)
            {
                if (x + c.Width > width)
                {
                    y += row;
                    x = 0;
                    row = 0;
                }
                c.X = x;
                c.Y = y;
                x += c.Width;
                row = Math.Max(row, c.Height);
            }
            int used = y + row;
            int height = 1;
            while (height < used)
            {
                height *= 2;
            }
            if (height <= MaxSide)
            {
                return (width, height);
            }
        }
        return null;
    }

    private static void Fill(Chart c, byte[] pixels, int width)
    {
        for (int j = -1; j <= c.Ny; j++)
        {
            // The border ring repeats the patch's edge, so filtering a hair outside it changes nothing.
            int sj = Math.Clamp(j, 0, c.Ny - 1);
            for (int i = -1; i <= c.Nx; i++)
            {
                int si = Math.Clamp(i, 0, c.Nx - 1);
                Vector3 p = c.Origin + (c.MinU + si * c.Su) * c.T + (c.MinV + sj * c.Sv) * c.B;
                Vector3 light = Vector3.Zero;
                foreach (Lamp l in c.Lamps)
                {
                    Vector3 toLight = l.Position - p;
                    float d = toLight.Length();
                    if (d >= l.Range || d <= 1e-6f)
                    {
                        continue;
                    }
                    float fall = 1f - d / l.Range;
                    light += l.Light * (fall * fall * MathF.Max(0f, Vector3.Dot(c.N, toLight / d)));
                }
                int k = ((c.Y + 1 + j) * width + c.X + 1 + i) * 4;
                pixels[k] = Lightmap.Encode(light.X);
                pixels[k + 1] = Lightmap.Encode(light.Y);
                pixels[k + 2] = Lightmap.Encode(light.Z);
                pixels[k + 3] = 255;
            }
        }
    }

    private static int Find(int[] parent, int v)
    {
        while (parent[v] != v)
        {
            parent[v] = parent[parent[v]];
            v = parent[v];
        }
        return v;
    }

    private static void Union(int[] parent, int a, int b)
    {
        int ra = Find(parent, a), rb = Find(parent, b);
        if (ra != rb)
        {
            parent[ra] = rb;
        }
    }
}
