using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes;

/// <summary>One call that returns every static field of the game and the platform to its program-start value.</summary>
public static class StaticReset
{
    public static void ResetAll()
    {
        StaticState.Reset(typeof(StaticState).Assembly);
        StaticState.Reset(typeof(StaticReset).Assembly);
    }

    // Records the game's static start values when the assembly loads, before any code runs.
#pragma warning disable CA2255 // capturing start values must happen before any other code of the assembly runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void CaptureStartValues()
    {
        if (StaticState.CaptureAtLoad)
        {
            StaticState.Capture(typeof(StaticReset).Assembly);
        }
    }
}
