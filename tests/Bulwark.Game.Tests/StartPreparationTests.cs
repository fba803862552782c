/*
 * Runs BulwarkGame.PrepareStart on a data directory that is either missing or already holds a
 * save, and compares its entries and their bytes before and after. A game created there afterwards
 * must still find the saved value, or the default for a new player.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class StartPreparationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task PreparingALaunchWritesNothingAndTheLaunchAfterItReadsItsSave(bool returning)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-prepare-" + Guid.NewGuid().ToString("N"));
        var settings = new GameSettings { DataDir = dir, SavePassword = "prepare-" + Guid.NewGuid().ToString("N"), RandomSeed = 3 };
        try
        {
            if (returning)
            {
                // Disposed at the end of this block, so the first game has let go of its save
                // before the snapshot is taken.
                using var first = GameFactory.CreateDefault(settings, new Logger { WriteToConsole = false });
                first.Store.Save("CardNum", 6);
            }
            // Sorted, because the file system promises no order and the two listings are compared
            // in sequence.
            var before = Directory.Exists(dir) ? Directory.GetFileSystemEntries(dir).Order().ToArray() : [];
            var written = Directory.Exists(dir) ? before.Select(File.ReadAllBytes).ToArray() : [];

            await BulwarkGame.PrepareStart(settings);

            var after = Directory.Exists(dir) ? Directory.GetFileSystemEntries(dir).Order().ToArray() : [];
            Assert.Equal(before, after);
            Assert.Equal(written, after.Select(File.ReadAllBytes).ToArray());
            using var game = GameFactory.CreateDefault(settings, new Logger { WriteToConsole = false });
            Assert.Equal(returning ? 6 : -1, game.Store.Load("CardNum", -1));
        }
        finally
        {
            // The directory may never have been created if an earlier step failed.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
