namespace Bulwark.Engine;

/// <summary>
/// Every setting of the game, in one place. Loaded by <c>SettingsLoader</c> from the settings file,
/// environment variables and the command line; the defaults stand for whatever is not given.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Folder of the save store, the log and the analytics file. Default: the per-user data folder.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>Password the save store's key is derived from.</summary>
    public string SavePassword { get; set; } = "bulwark-local-save";

    /// <summary>Version of the balance tables; a change rewrites their cached copies.</summary>
    public string TableVersion { get; set; } = "1.1.0";

    /// <summary>Host name of the network time server.</summary>
    public string NetworkTimeHost { get; set; } = "pool.ntp.org";

    /// <summary>
    /// How long the network time query waits for its reply, in milliseconds. The query holds the menu's
    /// arrival while it waits, so a silent server costs this much on every menu visit.
    /// </summary>
    public int NetworkTimeTimeoutMs { get; set; } = 1000;

    /// <summary>The log file also takes debug lines (every ball contact: many megabytes an hour of play).</summary>
    public bool LogDebug { get; set; }

    /// <summary>Seed of the random source; none for a fresh seed each run.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>Window size in pixels (desktop).</summary>
    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    /// <summary>Behaviour of the local service stand-ins.</summary>
    public ServiceSettings Services { get; set; } = new();

    public static string DefaultDataDir()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "Bulwark");
    }
}

public sealed class ServiceSettings
{
    /// <summary>The local analytics start fails (to try the game without analytics).</summary>
    public bool AnalyticsFailStart { get; set; }

    /// <summary>Seconds the local rewarded video runs before its reward is earned.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>The local rate prompt is shown when asked for.</summary>
    public bool RatePromptShows { get; set; } = true;
}
