namespace NightNotes.Tests.Window;

/// <summary>A table of window tests: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Window tests run on Linux under X11 or Xvfb";
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && DisplayServer.FindXvfb() == null)
        {
            Skip = "No DISPLAY and no Xvfb on this machine (install xvfb, or run under xvfb-run)";
        }
    }
}
