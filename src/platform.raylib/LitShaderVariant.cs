using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Platform.Raylib;

/// <summary>The lit shader compiled for one lamp count (with or without the light map), with its uniform locations and what was last sent to it.</summary>
internal sealed class LitShaderVariant
{
    public LitShaderVariant(Shader shader)
    {
        Shader = shader;
        IsValid = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        Uv = Loc("uvTransform");
        Emission = Loc("emission");
        Ambient = Loc("ambient");
        ViewPos = Loc("viewPos");
        PointPos = Loc("pointPos");
        PointColor = Loc("pointColor");
        PointInvRange = Loc("pointInvRange");
        SpotOnLoc = Loc("spotOn");
        SpotPos = Loc("spotPos");
        SpotDir = Loc("spotDir");
        SpotColor = Loc("spotColor");
        SpotInvRange = Loc("spotInvRange");
        SpotCone = Loc("spotCone");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        Brightness = Loc("brightness");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    public int Uv { get; }

    public int Emission { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int PointPos { get; }

    public int PointColor { get; }

    public int PointInvRange { get; }

    public int SpotOnLoc { get; }

    public int SpotPos { get; }

    public int SpotDir { get; }

    public int SpotColor { get; }

    public int SpotInvRange { get; }

    public int SpotCone { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int Brightness { get; }

    /// <summary>The frame whose values it holds, the lamps and flashlight last sent to it.</summary>
    public int Frame { get; set; } = -1;

    public uint Mask { get; set; }

    public int SpotOn { get; set; }

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);
}
