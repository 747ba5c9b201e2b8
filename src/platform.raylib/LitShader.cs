using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using NightNotes.Platform.Rendering;
using Material = NightNotes.Platform.Rendering.Material;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// The one shader the 3D view uses: ambient light, up to eight point lamps, the flashlight cone,
/// the material's glow, and a linear fog into darkness. Lighting is per pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex330 = """
        #version 330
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
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment330 = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform int spotOn;
        uniform vec3 spotPos;
        uniform vec3 spotDir;
        uniform vec3 spotColor;
        uniform float spotRange;
        uniform vec2 spotCos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float brightness;
        out vec4 finalColor;

        float falloff(float d, float range)
        {
            float f = clamp(1.0 - d / range, 0.0, 1.0);
            return f * f;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < 8; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPos[i] - fragPosition;
                float d = length(toLight);
                light += pointColor[i] * falloff(d, pointRange[i]) * max(dot(n, toLight / max(d, 0.0001)), 0.0);
            }
            if (spotOn == 1)
            {
                vec3 toLight = spotPos - fragPosition;
                float d = length(toLight);
                vec3 l = toLight / max(d, 0.0001);
                float c = dot(-l, spotDir);
                float t = clamp((c - spotCos.x) / max(spotCos.y - spotCos.x, 0.00001), 0.0, 1.0);
                float cone = t * t * (3.0 - 2.0 * t);
                light += spotColor * falloff(d, spotRange) * cone * max(dot(n, l), 0.0);
            }
            vec3 colour = albedo.rgb * light * brightness + emission;
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    private readonly int locUv, locEmission, locAmbient, locViewPos, locPointCount, locPointPos, locPointColor, locPointRange;
    private readonly int locSpotOn, locSpotPos, locSpotDir, locSpotColor, locSpotRange, locSpotCos, locFogColor, locFogRange, locBrightness;
    private readonly Vector3[] pointPos = new Vector3[Light.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[Light.MaxPointLights];
    private readonly float[] pointRange = new float[Light.MaxPointLights];
    private readonly List<Light> points = new();

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex330, Fragment330);
        IsValid = RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        locUv = Loc("uvTransform");
        locEmission = Loc("emission");
        locAmbient = Loc("ambient");
        locViewPos = Loc("viewPos");
        locPointCount = Loc("pointCount");
        locPointPos = Loc("pointPos");
        locPointColor = Loc("pointColor");
        locPointRange = Loc("pointRange");
        locSpotOn = Loc("spotOn");
        locSpotPos = Loc("spotPos");
        locSpotDir = Loc("spotDir");
        locSpotColor = Loc("spotColor");
        locSpotRange = Loc("spotRange");
        locSpotCos = Loc("spotCos");
        locFogColor = Loc("fogColor");
        locFogRange = Loc("fogRange");
        locBrightness = Loc("brightness");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>How many point lamps the last frame used.</summary>
    public int PointLightsUsed { get; private set; }

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);

    /// <summary>What the brightness uniform is given each frame: the player's brightness, kept to a sane range.</summary>
    internal static float BrightnessUniform => Math.Clamp(RenderSettings.Brightness, 0.25f, 4f);

    /// <summary>Per-frame values: camera, ambient, fog and the chosen lights.</summary>
    public void SetFrame(Vector3 viewer, float farClip)
    {
        Set(locViewPos, viewer);
        Set(locAmbient, RenderSettings.AmbientColor.ToVector3());
        Set(locFogColor, RenderSettings.FogColor.ToVector3());
        Vector2 fog = RenderSettings.FogEnabled ? new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd) : new Vector2(1e9f, 2e9f);
        SetV2(locFogRange, fog);
        RL.SetShaderValue(Shader, locBrightness, BrightnessUniform, ShaderUniformDataType.Float);
        // A lamp farther than the fog's end (or the far plane) cannot show: leave it out.
        float reach = RenderSettings.FogEnabled ? MathF.Min(RenderSettings.FogEnd, farClip) : farClip;
        Light? spot = Light.SelectForView(viewer, points, Light.MaxPointLights, reach);
        PointLightsUsed = points.Count;
        for (int i = 0; i < Light.MaxPointLights; i++)
        {
            if (i < points.Count)
            {
                Light l = points[i];
                pointPos[i] = l.Transform.Position;
                pointColor[i] = l.Color.ToVector3() * l.Intensity;
                pointRange[i] = MathF.Max(0.001f, l.Range);
            }
            else
            {
                pointPos[i] = Vector3.Zero;
                pointColor[i] = Vector3.Zero;
                pointRange[i] = 1f;
            }
        }
        RL.SetShaderValue(Shader, locPointCount, points.Count, ShaderUniformDataType.Int);
        RL.SetShaderValueV(Shader, locPointPos, pointPos, ShaderUniformDataType.Vec3, pointPos.Length);
        RL.SetShaderValueV(Shader, locPointColor, pointColor, ShaderUniformDataType.Vec3, pointColor.Length);
        RL.SetShaderValueV(Shader, locPointRange, pointRange, ShaderUniformDataType.Float, pointRange.Length);
        RL.SetShaderValue(Shader, locSpotOn, spot != null ? 1 : 0, ShaderUniformDataType.Int);
        if (spot != null)
        {
            Set(locSpotPos, spot.Transform.Position);
            Set(locSpotDir, spot.Transform.Forward);
            Set(locSpotColor, spot.Color.ToVector3() * spot.Intensity);
            RL.SetShaderValue(Shader, locSpotRange, MathF.Max(0.001f, spot.Range), ShaderUniformDataType.Float);
            float outer = MathF.Cos(spot.SpotAngle * 0.5f * MathF.PI / 180f);
            float inner = MathF.Cos(spot.SpotAngle * 0.5f * 0.8f * MathF.PI / 180f);
            SetV2(locSpotCos, new Vector2(outer, inner));
        }
    }

    /// <summary>Per-material values that raylib's material does not carry.</summary>
    public void SetMaterial(Material m)
    {
        Set(locEmission, m.EmissionColor.ToVector3());
        RL.SetShaderValue(Shader, locUv, new Vector4(m.Tiling.X, m.Tiling.Y, m.Offset.X, m.Offset.Y), ShaderUniformDataType.Vec4);
    }

    private void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private void SetV2(int loc, Vector2 v) => RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Dispose()
    {
        if (IsValid)
        {
            RL.UnloadShader(Shader);
        }
    }
}
