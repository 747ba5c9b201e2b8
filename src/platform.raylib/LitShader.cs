using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using Material = NightNotes.Platform.Rendering.Material;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// The one shader the 3D view uses: ambient light, up to eight point lamps, the flashlight cone,
/// the material's glow, and a linear fog into darkness. Lighting is per pixel. One compiled
/// variant per number of lamps, and each draw gets the lamps that reach it.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex330 = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        #if BAKED
        in vec2 vertexTexCoord2;
        out vec2 fragTexCoord2;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            #if BAKED
            fragTexCoord2 = vertexTexCoord2;
            #endif
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // POINT_COUNT is set per variant (see LitShaderVariant): a loop of a fixed length is unrolled by
    // the shader compiler, where a loop bounded by a uniform costs every pixel on a software
    // renderer even when no lamp is in it. BAKED variants add the baked lamps' light from the
    // light map (texture1, stored as the square root of light / 4) for merged static surfaces.
    // Ranges, the cone's edge and the fog come as reciprocals, slopes and offsets, and one inverse
    // square root gives each lamp's distance and direction (where a square root and divisions were).
    // (A software renderer runs a branch on a uniform even when it is not taken: the flashlight
    // costs every pixel. Variants compiled without it, or without the fog where a draw lies
    // wholly short of it, measured no cheaper a frame and made the first frames slower.)
    private const string Fragment330 = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        #if BAKED
        uniform sampler2D texture1;
        in vec2 fragTexCoord2;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        #if POINT_COUNT > 0
        uniform vec3 pointPos[POINT_COUNT];
        uniform vec3 pointColor[POINT_COUNT];
        uniform float pointInvRange[POINT_COUNT];
        #endif
        uniform int spotOn;
        uniform vec3 spotPos;
        uniform vec3 spotDir;
        uniform vec3 spotColor;
        uniform float spotInvRange;
        uniform vec2 spotCone;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float brightness;
        out vec4 finalColor;

        // (1 - d/range)², from d and 1/range.
        float falloff(float d, float invRange)
        {
            float f = clamp(1.0 - d * invRange, 0.0, 1.0);
            return f * f;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            #if BAKED
            vec3 baked = texture(texture1, fragTexCoord2).rgb;
            light += baked * baked * 4.0;
            #endif
            #if POINT_COUNT > 0
            for (int i = 0; i < POINT_COUNT; i++)
            {
                vec3 toLight = pointPos[i] - fragPosition;
                float dd = dot(toLight, toLight);
                float inv = inversesqrt(max(dd, 1e-8));
                light += pointColor[i] * (falloff(dd * inv, pointInvRange[i]) * max(dot(n, toLight) * inv, 0.0));
            }
            #endif
            if (spotOn == 1)
            {
                vec3 toLight = spotPos - fragPosition;
                float dd = dot(toLight, toLight);
                float inv = inversesqrt(max(dd, 1e-8));
                // The cone's soft edge: a smooth step from the outer to the inner cosine, sent as a slope and offset.
                float t = clamp(-dot(toLight, spotDir) * inv * spotCone.x + spotCone.y, 0.0, 1.0);
                float cone = t * t * (3.0 - 2.0 * t);
                light += spotColor * (falloff(dd * inv, spotInvRange) * cone * max(dot(n, toLight) * inv, 0.0));
            }
            vec3 colour = albedo.rgb * light * brightness + emission;
            float fog = clamp(length(viewPos - fragPosition) * fogRange.x + fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    // Per lamp count, without and then with the light map.
    private readonly LitShaderVariant?[] variants = new LitShaderVariant?[(Light.MaxPointLights + 1) * 2];
    private readonly Vector3[] pointPos = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[Light.MaxPointLights];
    private readonly float[] pointInvRange = new float[Light.MaxPointLights];
    private readonly Vector3[] drawPos = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] drawColor = new Vector3[Light.MaxPointLights];
    private readonly float[] drawInvRange = new float[Light.MaxPointLights];
    private readonly List<Light> points = new();
    private Light? spot;
    private int frame;
    private Vector3 viewer;
    private float brightness;
    private Vector2 fogRange;
    private Vector2 spotCone;
    private bool failedVariantLogged;

    public LitShader()
    {
        // The variant without lamps is made at once: whether it compiles says whether the
        // window can light at all. The others are made when a draw first needs them.
        LitShaderVariant none = Make(0, false);
        IsValid = none.IsValid;
        variants[0] = none;
        Shader = none.Shader;
    }

    /// <summary>The shader without lamps (the others differ only in their lamp count).</summary>
    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>How many point lamps the last frame used.</summary>
    public int PointLightsUsed { get; private set; }

    /// <summary>What the brightness uniform is given each frame: the player's brightness, kept to a sane range.</summary>
    internal static float BrightnessUniform => Math.Clamp(RenderSettings.Brightness, 0.25f, 4f);

    /// <summary>Per-frame values: camera, ambient, fog and the chosen lights (sent to each variant on its first draw of the frame).</summary>
    public void SetFrame(Vector3 viewer, float farClip)
    {
        frame++;
        this.viewer = viewer;
        // The fog's share is linear in the distance: sent as its slope and offset (none without fog).
        fogRange = RenderSettings.FogEnabled ? Linear(RenderSettings.FogStart, RenderSettings.FogEnd, 0.0001f) : Vector2.Zero;
        brightness = BrightnessUniform;
        // A lamp farther than the fog's end (or the far plane) cannot show: leave it out.
        float reach = RenderSettings.FogEnabled ? MathF.Min(RenderSettings.FogEnd, farClip) : farClip;
        spot = Light.SelectForView(viewer, points, Light.MaxPointLights, reach);
        PointLightsUsed = points.Count;
        for (int i = 0; i < points.Count; i++)
        {
            Light l = points[i];
            pointPos[i] = l.Transform.Position;
            pointColor[i] = l.Color.ToVector3() * l.Intensity;
            pointInvRange[i] = 1f / MathF.Max(0.001f, l.Range);
        }
        if (spot != null)
        {
            float outer = MathF.Cos(spot.SpotAngle * 0.5f * MathF.PI / 180f);
            float inner = MathF.Cos(spot.SpotAngle * 0.5f * 0.8f * MathF.PI / 180f);
            spotCone = Linear(outer, inner, 0.00001f);
        }
    }

    /// <summary>
    /// The shader for one draw of <paramref name="m"/> inside <paramref name="box"/>, with its
    /// values set: of the frame's lamps only those whose range reaches the box (the others add
    /// exactly nothing there), and the flashlight only if it reaches it. A draw whose light map
    /// holds the baked lamps (<paramref name="baked"/>) gets the light map's variant and only the
    /// lamps that are not baked or that its map left out (<paramref name="leftOut"/>).
    /// </summary>
    public Shader ForDraw(Material m, Bounds box, bool baked = false, Light[]? leftOut = null)
    {
        uint mask = Light.ReachMask(points, box);
        if (baked)
        {
            mask &= Light.PerPixelMask(points, leftOut);
        }
        LitShaderVariant v = VariantFor(System.Numerics.BitOperations.PopCount(mask), baked);
        Shader s = v.Shader;
        if (v.Frame != frame)
        {
            v.Frame = frame;
            v.Mask = uint.MaxValue;
            v.SpotOn = -1;
            SendFrame(v);
        }
        if (mask != v.Mask)
        {
            v.Mask = mask;
            int n = 0;
            for (int i = 0; i < points.Count; i++)
            {
                if ((mask & (1u << i)) != 0)
                {
                    drawPos[n] = pointPos[i];
                    drawColor[n] = pointColor[i];
                    drawInvRange[n] = pointInvRange[i];
                    n++;
                }
            }
            if (n > 0)
            {
                RL.SetShaderValueV(s, v.PointPos, drawPos, ShaderUniformDataType.Vec3, n);
                RL.SetShaderValueV(s, v.PointColor, drawColor, ShaderUniformDataType.Vec3, n);
                RL.SetShaderValueV(s, v.PointInvRange, drawInvRange, ShaderUniformDataType.Float, n);
            }
        }
        int spotOn = spot != null && spot.Reaches(box) ? 1 : 0;
        if (spotOn != v.SpotOn)
        {
            v.SpotOn = spotOn;
            RL.SetShaderValue(s, v.SpotOnLoc, spotOn, ShaderUniformDataType.Int);
        }
        RL.SetShaderValue(s, v.Emission, m.EmissionColor.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.Uv, new Vector4(m.Tiling.X, m.Tiling.Y, m.Offset.X, m.Offset.Y), ShaderUniformDataType.Vec4);
        return s;
    }

    private void SendFrame(LitShaderVariant v)
    {
        Shader s = v.Shader;
        RL.SetShaderValue(s, v.ViewPos, viewer, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.Ambient, RenderSettings.AmbientColor.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.FogColor, RenderSettings.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.FogRange, fogRange, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(s, v.Brightness, brightness, ShaderUniformDataType.Float);
        if (spot != null)
        {
            RL.SetShaderValue(s, v.SpotPos, spot.Transform.Position, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, v.SpotDir, spot.Transform.Forward, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, v.SpotColor, spot.Color.ToVector3() * spot.Intensity, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, v.SpotInvRange, 1f / MathF.Max(0.001f, spot.Range), ShaderUniformDataType.Float);
            RL.SetShaderValue(s, v.SpotCone, spotCone, ShaderUniformDataType.Vec2);
        }
    }

    // Slope and offset of clamp((x - from) / (to - from)): x * slope + offset.
    private static Vector2 Linear(float from, float to, float least)
    {
        float slope = 1f / MathF.Max(to - from, least);
        return new Vector2(slope, -from * slope);
    }

    private LitShaderVariant VariantFor(int count, bool baked)
    {
        int slot = count + (baked ? Light.MaxPointLights + 1 : 0);
        if (variants[slot] is LitShaderVariant made)
        {
            return made;
        }
        LitShaderVariant v = Make(count, baked);
        if (!v.IsValid)
        {
            if (!failedVariantLogged)
            {
                Log.Error($"Window: the lit shader for {count} lamps{(baked ? " and the light map" : "")} did not compile; those surfaces are drawn without their lamps");
                failedVariantLogged = true;
            }
            v = variants[0]!;
        }
        variants[slot] = v;
        return v;
    }

    /// <summary>Whether the light map's variants compile (else the window keeps lighting every pixel).</summary>
    public bool CanBake => VariantFor(0, true) != variants[0];

    private static LitShaderVariant Make(int count, bool baked)
    {
        string defines = $"#version 330\n#define POINT_COUNT {count}\n#define BAKED {(baked ? 1 : 0)}\n";
        return new(RL.LoadShaderFromMemory(defines + Vertex330, defines + Fragment330));
    }

    public void Dispose()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            LitShaderVariant? v = variants[i];
            if (v != null && v.IsValid && (i == 0 || !ReferenceEquals(v, variants[0])))
            {
                RL.UnloadShader(v.Shader);
            }
            variants[i] = null;
        }
    }
}
