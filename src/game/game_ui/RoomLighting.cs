using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.GameUI;

/// <summary>
/// The light a room of the result screen asks for: the ambient light and the fog. The result
/// screen keeps one of its two rooms; the one it removes (marked for removal before this starts,
/// since the screen's component is made first) leaves the mood alone.
/// </summary>
public class RoomLighting : Component
{
    public Color Ambient = new(0.05f, 0.05f, 0.07f);
    public Color FogColor = Color.Black;
    public float FogStart = 4f;
    public float FogEnd = 22f;

    protected override void Start()
    {
        if (Object.IsDestroyPending)
        {
            return;
        }
        RenderSettings.AmbientColor = Ambient;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
    }
}
