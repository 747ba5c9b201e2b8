using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.State;

namespace NightNotes.Player;

/// <summary>
/// Keeps the player's camera on the display settings: field of view and head bob follow the
/// settings page every frame, so a change made from the pause view shows at once.
/// </summary>
public class PlayerViewSettings : Component
{
    public FirstPersonController? Controller;

    public Camera? PlayerCamera;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        if (Controller != null && !Controller.IsDestroyed)
        {
            Controller.HeadBob = DesktopSettings.HeadBob;
        }
        if (PlayerCamera != null && !PlayerCamera.IsDestroyed)
        {
            PlayerCamera.FieldOfView = Math.Clamp(DesktopSettings.FieldOfView, DesktopSettings.FieldOfViewMin, DesktopSettings.FieldOfViewMax);
        }
    }
}
