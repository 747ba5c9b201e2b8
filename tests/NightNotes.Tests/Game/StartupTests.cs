/*
 * Checks how the game starts and ends by its exit code, its standard error and what it leaves in
 * the data folder. Game builds the start info for the game's dll and Run starts it, waits and
 * returns the code and the error text. The signal test reads the streams itself, because it has to
 * act while the game is still running. The second-copy test calls Program.Main inside the test
 * process instead, so it can hold the folder lock and look at static state afterwards.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using NightNotes.Platform.Core;
using NightNotes.Platform.Store;
using NightNotes.Tests.Platform.Store;
using NightNotes.Tests.Window;

namespace NightNotes.Tests.Game;

/// <summary>The game started as a player starts it, in its own process: what it says and how it ends.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StartupTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory gets a
    /// StoreFolder of its own.
    /// </summary>
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    private static ProcessStartInfo Game(params string[] args)
    {
        // A dll can only be started through the dotnet host, which is what normally runs the
        // tests, so the path of the current process serves; "dotnet" is looked up when that path
        // is unknown.
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The dll has to be the first argument: the host passes what follows it on to the game.
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "NightNotes.dll"));
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        return psi;
    }

    private static (int Code, string Err) Run(ProcessStartInfo psi, int timeoutMs = 120_000)
    {
        using Process p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. A child that fills an unread pipe blocks on
        // its next write and would then run into the timeout.
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // Killing the child closes its end of the pipe, which lets err.Result complete with
            // what was written so far.
            p.Kill();
            Assert.Fail("the game did not end: " + err.Result);
        }
        // WaitForExit with a timeout can return before the last output has been read, so both
        // reads are waited for.
        output.Wait();
        return (p.ExitCode, err.Result);
    }

    /// <summary>
    /// Bounds the wait to 30 seconds, so a pipe that stays open fails the test instead of hanging
    /// it.
    /// </summary>
    private static string Finished(Task<string> read)
    {
        Assert.True(read.Wait(30_000), "the output did not end");
        return read.Result;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_display_that_answers_the_game_says_so_and_exits_with_its_code(bool deadDisplay)
    {
        ProcessStartInfo psi = Game("--data-dir", folder.Path);
        // The child's environment starts as a copy of this process's, so a display the tests
        // themselves run under has to be taken out.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (deadDisplay)
        {
            // A display number no server on this machine listens on.
            int n = Enumerable.Range(900, 99).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
            // With neither a socket nor a lock file for 900, n is 900 and DISPLAY becomes ":900".
            psi.Environment["DISPLAY"] = ":" + n;
        }

        (int code, string err) = Run(psi);

        Assert.Equal(WindowLauncher.NoWindowExitCode, code);
        Assert.Contains("run with --headless, or under xvfb-run", err);
        // One line in all: a stack trace or a library's message beside it would fail here.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Process.Kill sends a signal that cannot be handled, so a polite stop has to go through libc;
    /// it returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(15)] // SIGTERM: a desktop logging out
    [InlineData(2)] // SIGINT: Ctrl+C in the terminal
    public void A_polite_stop_saves_and_quits_cleanly_on_a_first_run(int signal)
    {
        // A shell starts background jobs with SIGINT ignored, and an ignored signal stays ignored
        // across exec; the game rightly keeps it so, so the child starts with the default instead.
        ProcessStartInfo game = Game("--headless", "--scene", "MenuV3", "--seconds", "1000000", "--data-dir", folder.Path);
        // env replaces itself with the game in the same process, so p.Id below is the game's own
        // id and the signal reaches it directly.
        var psi = new ProcessStartInfo("env")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add("--default-signal=INT");
        psi.ArgumentList.Add(game.FileName);
        foreach (string a in game.ArgumentList)
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        try
        {
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            string? line;
            // Waits until the game reports its headless run. A null line means the stream ended
            // first, so the game quit early and the next assertion fails.
            while ((line = p.StandardError.ReadLine()) != null && !line.Contains("headless for"))
            {
            }
            Assert.NotNull(line);
            Thread.Sleep(300);
            Assert.Equal(0, kill(p.Id, signal));
            // Started only after the line loop is done, because a StreamReader does not allow two
            // reads at once; it collects what follows the "headless for" line.
            Task<string> rest = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the game did not stop");

            Assert.Equal(0, p.ExitCode);
            Assert.Contains("saving and quitting", Finished(rest));
        }
        finally
        {
            // After a failed assertion the game would go on for its 1000000 seconds, so it is
            // ended here.
            if (!p.HasExited)
            {
                p.Kill();
            }
        }
        KeyValueStore saved = KeyValueStore.Open(folder.StoreFile);
        // The fallback of -1 differs from the expected 1, so a key missing from the file cannot
        // pass.
        Assert.Equal(1.0f, saved.GetFloat("CameraSense", -1f));
        Assert.True(saved.HasKey("PerfomanceMenuGood"));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_exits_with_its_code_and_touches_no_store()
    {
        using FolderLock? held = FolderLock.Take(folder.Path, out string? problem);
        Assert.NotNull(held);
        Assert.Null(problem);
        var err = new StringWriter();
        TextWriter old = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            code = Program.Main(new[] { "--headless", "--seconds", "1", "--data-dir", folder.Path });
        }
        finally
        {
            // Console.Error and Log.Echo belong to the whole process, so they are set back even
            // when Main throws; later tests would otherwise inherit them.
            Console.SetError(old);
            Log.Echo = false;
        }

        Assert.Equal(Program.AlreadyRunningExitCode, code);
        Assert.Contains($"already running on the data folder {folder.Path} (process {Environment.ProcessId})", err.ToString());
        Assert.False(File.Exists(folder.StoreFile));
        // No frame was counted, so Main turned back before the game ran.
        Assert.Equal(0, FrameClock.FrameCount);
        // The log was appended to, not replaced: an earlier line stays.
        Assert.Contains("Not started", File.ReadAllText(Path.Combine(folder.Path, StoreLocation.LogFileName)));
    }

    [WindowFact]
    public void Without_a_sound_card_the_terminal_shows_the_games_own_lines_only()
    {
        using DisplayServer display = DisplayServer.Ensure();
        string png = Path.Combine(folder.Path, "shot.png");

        (int code, string err) = Run(Game("--data-dir", folder.Path, "--screenshot", png, "--seconds", "0.3"));

        Assert.Equal(0, code);
        // The ALSA library writes its own complaints straight to standard error with this prefix.
        // The "Sound: " line must still be there, so plain silence does not pass.
        Assert.DoesNotContain("ALSA lib", err);
        Assert.Contains("Sound: ", err);
    }
}
