namespace NightNotes;

/// <summary>Starts the game in a window.</summary>
public static class WindowLauncher
{
    public const int NoWindowExitCode = 3;

    public static int Run(GameOptions options)
    {
        Console.Error.WriteLine("nightnotes: the window is not available in this build; run with --headless.");
        return NoWindowExitCode;
    }
}
