namespace NightNotes.Platform.Rendering;

/// <summary>The scene's lighting mood and the window's drawing budget, set by scene content.</summary>
public static class RenderSettings
{
    /// <summary>Light every surface gets without a lamp.</summary>
    public static Color AmbientColor = new(0.05f, 0.05f, 0.07f);

    /// <summary>What distance fades into: black is darkness.</summary>
    public static Color FogColor = Color.Black;

    public static bool FogEnabled = true;

    /// <summary>Distance where the fog begins to cover surfaces.</summary>
    public static float FogStart = 4f;

    /// <summary>Distance where surfaces have gone fully into the fog.</summary>
    public static float FogEnd = 22f;

    /// <summary>The player's brightness: scales all light on lit surfaces (1 as designed).</summary>
    public static float Brightness = 1f;

    /// <summary>
    /// Fraction of the window's resolution the 3D view is drawn at before it is scaled up; the
    /// interface is always drawn at full resolution.
    /// </summary>
    public static float RenderScale = 1f;

    /// <summary>Used instead of <see cref="RenderScale"/> when the window measures its frames over the budget.</summary>
    public static float ReducedRenderScale = 0.5f;

    /// <summary>How far the linear fog covers a surface at a distance: 0 clear, 1 fully fogged.</summary>
    public static float FogFactor(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }
        if (FogEnd <= FogStart)
        {
            return distance >= FogEnd ? 1f : 0f;
        }
        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
