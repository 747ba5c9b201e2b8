using System.Diagnostics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Platform.Store;

/// <summary>
/// A process saving in a loop is killed outright (SIGKILL) at random moments, again and again;
/// after each kill the store must load whole: one generation's values throughout, never
/// older than before the run, never a mix, never nothing.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreKillTests : EngineTestBase
{
    private const int Runs = 200;
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_store_killed_in_the_middle_of_saving_holds_the_old_or_the_new_values()
    {
        string soak = Path.Combine(AppContext.BaseDirectory, "StoreSoak.dll");
        Assert.True(File.Exists(soak), "the soak program is built beside the tests");
        var first = new KeyValueStore(folder.StoreFile);
        NightNotes.StoreSoak.Program.Fill(first, 0);
        Assert.True(first.Save());

        var rng = new Random(20240611);
        int before = 0;
        int advanced = 0;
        for (int run = 0; run < Runs; run++)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
            };
            psi.ArgumentList.Add(soak);
            psi.ArgumentList.Add(folder.StoreFile);
            using Process child = Process.Start(psi)!;
            Assert.Equal("saving", child.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(0, 12));
            child.Kill();
            child.WaitForExit();

            StoreReadOutcome outcome = StoreFile.Read(folder.StoreFile, out Dictionary<string, StoreValue> values, out string reason);
            Assert.True(outcome == StoreReadOutcome.Sound, $"run {run}: {outcome} {reason}");
            int n = values["n"].Int;
            var expected = new KeyValueStore(null);
            NightNotes.StoreSoak.Program.Fill(expected, n);
            Assert.Equal(expected.Values.OrderBy(p => p.Key), values.OrderBy(p => p.Key));
            // The child said it had saved at least once, so that save must be there.
            Assert.True(n > before, $"run {run}: generation {n} after {before}");
            advanced += n - before;
            before = n;
        }
        Assert.Empty(folder.DamagedFiles);
        Assert.Equal(0, Log.Count("", LogLevel.Error));
        Assert.True(advanced >= Runs);
    }
}
