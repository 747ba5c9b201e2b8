using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Core;

internal static class PlatformModule
{
    // Records the start values of the platform's static fields before any code can change them.
#pragma warning disable CA2255 // capturing start values must happen before any other code of the assembly runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init()
    {
        if (StaticState.CaptureAtLoad)
        {
            StaticState.Capture(typeof(PlatformModule).Assembly);
        }
    }
}
