using System.Collections;
using NightNotes.Platform.Core;

namespace NightNotes.Menu;

/// <summary>The menu's 3D room: it switches itself off 0.2 s after the menu asks, so a page change never flashes an empty screen.</summary>
public class BackgroundRoomController : Component
{
    private Routine? pending;

    public void DisableRoom()
    {
        StopRoutine(pending);
        pending = StartRoutine(SwitchOff());
    }

    /// <summary>Forgets a switch-off that has not happened yet.</summary>
    public void CancelDisable()
    {
        StopRoutine(pending);
        pending = null;
    }

    /// <summary>Whether a switch-off is waiting for its 0.2 s.</summary>
    public bool IsSwitchingOff => pending != null && pending.IsRunning;

    private IEnumerator SwitchOff()
    {
        yield return WaitForSeconds.Of(0.2f);
        pending = null;
        Object.SetActive(false);
    }
}
