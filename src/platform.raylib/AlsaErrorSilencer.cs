using System.Runtime.InteropServices;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// Keeps ALSA's own error lines off the terminal: without a sound card the library prints
/// some thirty lines while the sound device is looked for, where the game's one line ("no
/// sound device; the game runs silent") says it all. The sound library loads the same
/// libasound, so the handler set here is the one it reports through.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print through it either.
        }
    }

    // The real handler is variadic; the extra arguments are never read, which every Linux calling convention allows.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
