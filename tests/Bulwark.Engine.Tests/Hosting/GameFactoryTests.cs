/*
 * Checks what the default game is put together from: an encrypted save store, a log file and local
 * analytics, all in or for the data folder. The first game writes a save and is disposed; its
 * files are then read from outside, and a second game on the same folder must find the save.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Hosting;

public class GameFactoryTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bulwark-tests", Guid.NewGuid().ToString("N"), "data");

    /// <summary>
    /// Removes the parent of the data folder, which is the folder with the unique name.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);

    [Fact]
    public void TheDefaultGameKeepsItsSaveLogAndAnalyticsInTheDataFolder()
    {
        // The unknown variable is planted to cause a settings problem, which must later turn up in
        // the log file.
        var loaded = SettingsLoader.Load(["--data-dir", dir, "--save-password", "factory-test"], dir, new Dictionary<string, string?> { ["BULWARK_Frobnicate"] = "1" });

        using (var game = GameFactory.CreateDefault(loaded, new Logger { WriteToConsole = false }))
        {
            var store = Assert.IsType<EncryptedFileSaveStore>(game.Store);
            Assert.Equal(Path.Combine(dir, "save.dat"), store.FilePath);
            Assert.IsType<LocalAnalyticsService>(game.Services.Analytics);
            game.Store.Save("Tutorial", true);
        }

        var log = File.ReadAllText(Path.Combine(dir, "bulwark.log"));
        Assert.Contains("BULWARK_Frobnicate", log, StringComparison.Ordinal);
        Assert.DoesNotContain("factory-test", log, StringComparison.Ordinal);
        // A separate store with the same path and password reads the value, so it reached the disk
        // under the password from the settings.
        Assert.True(new EncryptedFileSaveStore(Path.Combine(dir, "save.dat"), "factory-test").Load<bool>("Tutorial"));

        var services = new GameServices { Analytics = new ScriptedAnalyticsService() };
        // Services handed in by the caller are kept, not replaced by the default ones.
        using var again = GameFactory.CreateDefault(loaded.Settings, new Logger { WriteToConsole = false }, services);
        Assert.IsType<ScriptedAnalyticsService>(again.Services.Analytics);
        Assert.True(again.Store.Load<bool>("Tutorial"));
    }
}
