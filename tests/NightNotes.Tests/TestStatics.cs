using NightNotes.Platform.Core;

namespace NightNotes.Tests;

/// <summary>Resets the process-wide state of the game and the platform between tests.</summary>
public static class TestStatics
{
    public static void ResetAll()
    {
        Log.DetachFile();
        NightNotes.StaticReset.ResetAll();
    }
}
