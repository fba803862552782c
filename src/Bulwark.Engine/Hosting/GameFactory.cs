namespace Bulwark.Engine;

/// <summary>
/// Builds the game that a host runs: the log also written to "bulwark.log" in the data folder, the
/// encrypted save store "save.dat" there with the configured save password, and the local stand-ins
/// for the outside services (analytics to a file, the simulated advert overlay, the rate dialog) and the
/// real datagram network, unless the host brings its own.
/// </summary>
public static class GameFactory
{
    public const string LogFileName = "bulwark.log";

    /// <summary>
    /// A data folder that cannot be created or written does not stop the game here: the store says
    /// why (<see cref="ISaveStore.OpenProblem"/>, <see cref="ISaveStore.LastFailure"/>) and the title shows it.
    /// </summary>
    public static Game CreateDefault(GameSettings settings, Logger? log = null, GameServices? services = null, IAudioBackend? audio = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        bool ownLog = log is null;
        log ??= new Logger();
        try
        {
            if (DataFolder.Create(settings.DataDir) is string why)
            {
                log.Error($"The data folder '{settings.DataDir}' cannot be created: {why}.");
            }
            log.FileLevel = settings.LogDebug ? LogLevel.Debug : LogLevel.Info;
            log.OpenFile(Path.Combine(settings.DataDir, LogFileName));
            var store = EncryptedFileSaveStore.InDataFolder(settings, log);
            services ??= new GameServices();
            services.Analytics ??= new LocalAnalyticsService(settings, log);
            services.Network ??= new UdpDatagramNetwork();
            var game = new Game(settings, services, store, audio, log);
            services.RewardedVideo ??= new OverlayRewardedVideoService(game);
            services.RatePrompt ??= new DialogRatePromptService(game);
            return game;
        }
        catch when (ownLog)
        {
            log.Dispose();
            throw;
        }
    }

    /// <summary>As <see cref="CreateDefault(GameSettings, Logger?, GameServices?, IAudioBackend?)"/>, and writes to the log which settings files were read and every settings problem.</summary>
    public static Game CreateDefault(SettingsLoadResult loaded, Logger? log = null, GameServices? services = null, IAudioBackend? audio = null)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        var game = CreateDefault(loaded.Settings, log, services, audio);
        foreach (var file in loaded.SettingsFiles)
        {
            game.Log.Info($"Settings read from '{file}'.");
        }
        foreach (var problem in loaded.Problems)
        {
            game.Log.Warning(problem);
        }
        game.Log.Info($"Data folder: '{loaded.Settings.DataDir}'.");
        return game;
    }
}
