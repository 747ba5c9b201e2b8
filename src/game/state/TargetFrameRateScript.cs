using NightNotes.Platform.Core;
using NightNotes.Platform.Device;

namespace NightNotes.State;

/// <summary>Caps the frame rate at 60 as soon as it is created.</summary>
public class TargetFrameRateScript : Component
{
    protected override void Awake()
    {
        DeviceInfo.TargetFrameRate = 60;
    }
}
