using Bulwark.Engine;
using Xunit.Abstractions;

namespace Bulwark.Engine.Tests.Storage;

/// <summary>
/// A game killed in the middle of its saves: a child process saves through the real store in a
/// loop and is killed at random moments; after every kill the folder must open to a readable store
/// holding at least the last save the child saw return. tools/save-crash-test.sh runs it longer
/// (BULWARK_CRASH_KILLS=500).
/// </summary>
public class SaveCrashTests
{
    private readonly ITestOutputHelper output;

    public SaveCrashTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void A_game_killed_at_random_moments_while_saving_loses_no_acknowledged_save_and_leaves_a_readable_store()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("BULWARK_CRASH_KILLS"), out int k) && k > 0 ? k : 50;
        using var folder = new SaveFolder();
        var random = new Random(20261230);
        int acknowledged = 0, inFlightLanded = 0, fromCopy = 0, savesAcknowledged = 0;

        for (int i = 0; i < kills; i++)
        {
            using (var child = new SaveChildProcess("save-loop", folder.Dir))
            {
                child.WaitFor(l => l.StartsWith("saved ", StringComparison.Ordinal));
                Thread.Sleep(random.Next(0, 40));
                int lastSaved = child.KillNow();
                savesAcknowledged += lastSaved - acknowledged;
                acknowledged = lastSaved;
            }

            var store = new EncryptedFileSaveStore(folder.SavePath, SaveChild.Password, folder.Log, SaveChild.Iterations);
            Assert.True(store.Opening is SaveStoreOpening.Loaded or SaveStoreOpening.LastGoodCopy, $"kill {i + 1}: the store opened {store.Opening}");
            Assert.Empty(store.DamagedFiles);
            int counter = store.Load("Counter", 0);
            // Only the save under way when the kill came may or may not have landed.
            Assert.InRange(counter, acknowledged, acknowledged + 1);
            inFlightLanded += counter - acknowledged;
            fromCopy += store.Opening == SaveStoreOpening.LastGoodCopy ? 1 : 0;
            acknowledged = counter;
        }

        Assert.Empty(folder.Errors);
        output.WriteLine($"kills: {kills}, acknowledged saves: {savesAcknowledged}, unreadable stores: 0, lost acknowledged saves: 0, saves under way at the kill that landed: {inFlightLanded}, opens from the last good copy: {fromCopy}");
    }
}
