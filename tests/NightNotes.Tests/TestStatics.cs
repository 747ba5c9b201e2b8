using NightNotes.Platform.Core;

namespace NightNotes.Tests;

/// <summary>Resets the process-wide state of the game and the platform between tests.</summary>
public static class TestStatics
{
    public static void ResetAll()
    {
        Log.DetachFile();
        NightNotes.StaticReset.ResetAll();
        // No test opens a browser: links are handed to a launcher that does nothing.
        NightNotes.Platform.Device.LinkOpener.Launch = _ => true;
    }
}
