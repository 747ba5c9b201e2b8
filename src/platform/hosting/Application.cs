namespace NightNotes.Platform.Hosting;

/// <summary>The game's way to ask the host to close; the window ends its loop after the frame.</summary>
public static class Application
{
    /// <summary>Set by <see cref="Quit"/>; the window host reads it after every frame.</summary>
    /// <remarks>Volatile: a stop signal sets it from another thread.</remarks>
    public static volatile bool QuitRequested;

    public static void Quit() => QuitRequested = true;
}
