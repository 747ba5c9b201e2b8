/*
 * Checks which links are handed to the desktop's opener, how the game asks whether market links
 * can be opened, and how the memory size is read. The link test swaps the static LinkOpener.Launch
 * for a recorder, so no process starts. The handler test does run a process: it puts its own
 * xdg-mime script first on the PATH. The memory tests parse fixed text and then ask the real
 * machine.
 */
using System.Diagnostics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;

namespace NightNotes.Tests.Platform.Device;

/// <summary>
/// Unix file modes and a /bin/sh script are used below. The attribute informs the platform
/// analyzer; it does not skip the tests at run time.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DeviceTests : EngineTestBase
{
    [Theory]
    [InlineData("https://nightnotes.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("market://details?id=org.nightnotes.game", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/ ; rm -rf ~", false)]
    [InlineData("https://example.org/$(reboot)\n", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_market_links_reach_the_opener_as_one_argument_without_a_shell(string? url, bool opened)
    {
        var launched = new List<ProcessStartInfo>();
        LinkOpener.Launch = psi => { launched.Add(psi); return true; };

        Assert.Equal(opened, LinkOpener.OpenLink(url));

        if (opened)
        {
            ProcessStartInfo psi = Assert.Single(launched);
            Assert.Equal("xdg-open", psi.FileName);
            Assert.False(psi.UseShellExecute);
            // One entry in ArgumentList reaches the program as one argument, so the & in a query
            // string needs no quoting. Arguments must stay empty, as a process start does not
            // accept both.
            Assert.Equal(new[] { url }, psi.ArgumentList);
            Assert.Equal("", psi.Arguments);
        }
        else
        {
            Assert.Empty(launched);
            // A null or empty link is refused and logged just like one with a wrong scheme.
            Assert.Equal(1, Log.Count("Refused to open the link", LogLevel.Error));
        }
    }

    [Theory]
    // what the desktop's xdg-mime does, the game can open market: addresses
    [InlineData("echo store.desktop", true)]
    [InlineData("exit 0", false)]
    [InlineData("echo store.desktop; exit 4", false)]
    // Answers, then hangs with its output still open: the game gives up instead of freezing.
    [InlineData("echo store.desktop; exec sleep 30", false)]
    public void The_market_handler_is_asked_of_xdg_mime_which_may_not_hold_the_game(string script, bool handled)
    {
        string bin = Path.Combine(Path.GetTempPath(), "nightnotes-xdg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(bin);
        string tool = Path.Combine(bin, "xdg-mime");
        File.WriteAllText(tool, "#!/bin/sh\n" + script + "\n");
        // A newly written file is not executable, and without that bit the script could not be run
        // as a tool.
        File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string? path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // The old PATH stays behind the new folder, because the script that hangs still has to
            // find sleep. The variable belongs to the whole process, so the finally block puts it
            // back even when the assertion fails.
            Environment.SetEnvironmentVariable("PATH", bin + ":" + path);
            Assert.Equal(handled, LinkOpener.CanOpenScheme("market"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(bin, recursive: true);
        }
    }

    [Theory]
    [InlineData("MemTotal:       16315304 kB\nMemFree:         1024 kB\n", 15932)]
    [InlineData("MemFree: 1 kB\nMemTotal: 524288 kB", 512)]
    [InlineData("MemFree: 1 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    public void System_memory_is_read_from_the_kernel_memory_table(string meminfo, int? expectedMB)
    {
        // Kilobytes are divided by 1024 and the rest is dropped: 16315304 / 1024 = 15932.9 gives
        // 15932. A missing or unreadable MemTotal gives null, not zero.
        Assert.Equal(expectedMB, DeviceInfo.ParseMemTotalMB(meminfo));
    }

    [Fact]
    public void This_machine_reports_its_memory()
    {
        Assert.True(DeviceInfo.SystemMemoryMB > 0);
        Assert.True(DeviceInfo.GraphicsMemoryMB > 0);
    }
}
