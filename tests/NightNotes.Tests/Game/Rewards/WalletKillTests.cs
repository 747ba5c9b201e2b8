using System.Diagnostics;
using NightNotes.Platform.Store;
using NightNotes.Rewards;
using NightNotes.Tests.Platform.Store;
using Xunit.Abstractions;

namespace NightNotes.Tests.Game.Rewards;

/// <summary>
/// The result screen paying a reward is killed outright (SIGKILL) at random moments around the
/// wallet's save, again and again; after each kill the stored wallet is the sum before the run
/// or that sum plus the reward: never older, never paid twice, and the rest of the store whole.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class WalletKillTests : EngineTestBase
{
    private const int Runs = 200;
    private const int Lanes = 4;
    private readonly StoreFolder folder = new();
    private readonly ITestOutputHelper output;

    public WalletKillTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_game_killed_while_paying_its_reward_keeps_the_old_or_the_new_wallet()
    {
        string soak = Path.Combine(AppContext.BaseDirectory, "RewardSoak.dll");
        Assert.True(File.Exists(soak), "the soak program is built beside the tests");
        // Four data folders side by side, each killed in turn, so the 200 kills take a quarter of the time.
        var lanes = Enumerable.Range(0, Lanes).Select(i => Path.Combine(folder.Path, "lane" + i)).ToArray();
        var results = new (int Paid, int Kept)[Lanes];
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane => results[lane] = KillRepeatedly(soak, lanes[lane], 20261224 + lane, Runs / Lanes));
        int paid = results.Sum(r => r.Paid), kept = results.Sum(r => r.Kept);
        output.WriteLine($"{paid} kills after the save, {kept} before it");
        // Both sides of the save were hit, so the kills did land around it.
        Assert.True(paid > 0 && kept > 0, $"{paid} runs paid, {kept} killed before paying");
    }

    private static (int Paid, int Kept) KillRepeatedly(string soak, string dataFolder, int seed, int runs)
    {
        Directory.CreateDirectory(dataFolder);
        string storeFile = Path.Combine(dataFolder, StoreLocation.StoreFileName);
        var first = new KeyValueStore(storeFile);
        first.SetInt(CurrencyController.StoreKey, 1000);
        first.SetFloat("CameraSense", 1.7f);
        Assert.True(first.Save());

        var rng = new Random(seed);
        int wallet = 1000;
        int paid = 0, kept = 0;
        for (int run = 0; run < runs; run++)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(soak);
            psi.ArgumentList.Add(dataFolder);
            using Process child = Process.Start(psi)!;
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null && line != "ready")
            {
                // The game's own log lines come first.
            }
            Assert.True(line == "ready", $"{dataFolder} run {run}: the result screen never got ready");
            Thread.Sleep(rng.Next(0, 30));
            child.Kill();
            child.WaitForExit();

            StoreReadOutcome outcome = StoreFile.Read(storeFile, out Dictionary<string, StoreValue> values, out string reason);
            Assert.True(outcome == StoreReadOutcome.Sound, $"{dataFolder} run {run}: {outcome} {reason}");
            int stored = values[CurrencyController.StoreKey].Int;
            Assert.True(stored == wallet || stored == wallet + RewardSoak.Program.Reward, $"{dataFolder} run {run}: {stored} after {wallet}");
            Assert.Equal(1.7f, values["CameraSense"].Float);
            if (stored == wallet)
            {
                kept++;
            }
            else
            {
                paid++;
            }
            wallet = stored;
        }
        Assert.Empty(Directory.GetFiles(dataFolder, "*.damaged-*"));
        return (paid, kept);
    }
}
