using System.Collections;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Configuration;

namespace Bulwark.Engine;

/// <summary>What the host is asked to do on this run, beside the game's settings (command line only).</summary>
/// <param name="Frames">Run this many frames and quit (<c>--frames N</c>).</param>
/// <param name="Screenshot">Write a screenshot of the last frame to this file (<c>--screenshot FILE</c>).</param>
/// <param name="Stage">Start straight into this stage (<c>--stage N</c>).</param>
/// <param name="SettingsFile">The extra settings file given with <c>--settings FILE</c>, as given.</param>
public sealed record LaunchOptions(int? Frames = null, string? Screenshot = null, int? Stage = null, string? SettingsFile = null);

/// <summary>The loaded settings, the launch options, and every problem met on the way (already logged when a log was given).</summary>
public sealed record SettingsLoadResult(GameSettings Settings, LaunchOptions Launch, IReadOnlyList<string> Problems, IReadOnlyList<string> SettingsFiles)
{
    /// <summary>
    /// Problems that stop the start (also in <see cref="Problems"/>): a data folder or a save password
    /// that was asked for but cannot be used, since a default in its place would open another save.
    /// </summary>
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();
}

/// <summary>
/// Loads <see cref="GameSettings"/> from, lowest to highest precedence:
/// <list type="number">
/// <item>"bulwark.settings.json" next to the executable;</item>
/// <item>"bulwark.settings.json" in the data folder;</item>
/// <item>the file given with <c>--settings FILE</c>;</item>
/// <item>environment variables "BULWARK_&lt;Setting&gt;", with "__" between section and name ("BULWARK_Services__AnalyticsFailStart");</item>
/// <item>command-line options: the short switches of <see cref="SwitchMappings"/>, or "--&lt;Setting&gt;" with ":" between section and name.</item>
/// </list>
/// Nothing here throws on bad input: a file that is not JSON is skipped, a value of the wrong kind or
/// out of range leaves that setting at its default, unknown settings and options are ignored, and
/// each of these becomes one line in <see cref="SettingsLoadResult.Problems"/> that names the file,
/// variable or option and the setting. The save password's value never appears in a problem.
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "bulwark.settings.json";

    public const string EnvironmentPrefix = "BULWARK_";

    /// <summary>Short command-line switches and the settings they set.</summary>
    public static readonly IReadOnlyDictionary<string, string> SwitchMappings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["--data-dir"] = "DataDir",
        ["--seed"] = "RandomSeed",
        ["--save-password"] = "SavePassword",
        ["--table-version"] = "TableVersion",
        ["--ntp-host"] = "NetworkTimeHost",
        ["--ntp-timeout-ms"] = "NetworkTimeTimeoutMs",
        ["--analytics-fail"] = "Services:AnalyticsFailStart",
        ["--log-debug"] = "LogDebug",
        ["--window-width"] = "WindowWidth",
        ["--window-height"] = "WindowHeight",
    };

    private static readonly string[] LaunchSwitches = ["--frames", "--screenshot", "--stage", "--settings"];

    private static readonly Setting[] Settings =
    [
        Setting.Folder("DataDir", (s, v) => s.DataDir = v),
        Setting.Text("SavePassword", (s, v) => s.SavePassword = v, secret: true),
        Setting.Text("TableVersion", (s, v) => s.TableVersion = v),
        Setting.Text("NetworkTimeHost", (s, v) => s.NetworkTimeHost = v),
        Setting.Int("NetworkTimeTimeoutMs", (s, v) => s.NetworkTimeTimeoutMs = v, 1, 600_000),
        Setting.OptionalInt("RandomSeed", (s, v) => s.RandomSeed = v),
        Setting.Bool("LogDebug", (s, v) => s.LogDebug = v),
        Setting.Int("WindowWidth", (s, v) => s.WindowWidth = v, 1, 16_384),
        Setting.Int("WindowHeight", (s, v) => s.WindowHeight = v, 1, 16_384),
        Setting.Bool("Services:AnalyticsFailStart", (s, v) => s.Services.AnalyticsFailStart = v),
        Setting.Float("Services:RewardedVideoSeconds", (s, v) => s.Services.RewardedVideoSeconds = v, 0f, 600f),
        Setting.Bool("Services:RatePromptShows", (s, v) => s.Services.RatePromptShows = v),
    ];

    /// <summary>Every setting key, as written in a settings file (with ":" between section and name).</summary>
    public static IEnumerable<string> SettingKeys => Settings.Select(s => s.Key);

    /// <param name="args">The command line.</param>
    /// <param name="baseDirectory">Where the executable's settings file is looked for; the executable's folder by default.</param>
    /// <param name="environment">Environment variables; the process environment by default (tests pass their own).</param>
    /// <param name="log">Where each problem is also written, as a warning.</param>
    public static SettingsLoadResult Load(string[] args, string? baseDirectory = null, IReadOnlyDictionary<string, string?>? environment = null, Logger? log = null)
    {
        var problems = new List<string>();
        var errors = new List<string>();
        var commandLine = ParseCommandLine(args, problems, errors, out var launch);
        var env = EnvironmentSettings(environment ?? ProcessEnvironment());

        var exeFile = Path.GetFullPath(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, FileName));
        var exeSource = ReadFile(exeFile, optional: true, "settings file", problems);
        Source? extraSource = launch.SettingsFile is null ? null : ReadFile(Path.GetFullPath(launch.SettingsFile), optional: false, "settings file", problems);

        // The data folder decides where its own settings file is, so it is settled without that file.
        var first = Build([exeSource, extraSource, env, commandLine]);
        var dataDirSettings = new GameSettings();
        Apply(first, dataDirSettings, ["DataDir"], new List<string>(), new List<string>());
        Source? dataSource = null;
        var dataFile = Path.GetFullPath(Path.Combine(dataDirSettings.DataDir, FileName));
        if (!string.Equals(dataFile, exeFile, StringComparison.Ordinal) && (extraSource is null || !string.Equals(dataFile, extraSource.Description, StringComparison.Ordinal)))
        {
            dataSource = ReadFile(dataFile, optional: true, "settings file in the data folder", problems);
        }
        if (dataSource?.Configuration?["DataDir"] is not null)
        {
            problems.Add($"{dataSource.Describe("DataDir")}: the data folder cannot be set from a settings file inside it; it is ignored.");
        }

        var final = Build([exeSource, dataSource, extraSource, env, commandLine]);
        var settings = new GameSettings();
        Apply(final, settings, null, problems, errors, skipFor: ("DataDir", dataSource));
        ReportUnknownKeys(final, problems);

        foreach (var p in problems)
        {
            log?.Warning(p);
        }
        var read = new[] { exeSource, dataSource, extraSource }.Where(s => s?.Configuration is not null).Select(s => s!.Description).ToList();
        return new SettingsLoadResult(settings, launch, problems, read) { Errors = errors };
    }

    // --- sources ---------------------------------------------------------------------------------

    /// <summary>One layer of settings, with the words that name it in a problem.</summary>
    private sealed class Source
    {
        public Source(string kind, string description, IConfiguration? configuration, Func<string, string>? nameOf = null)
        {
            Kind = kind;
            Description = description;
            Configuration = configuration;
            this.nameOf = nameOf;
        }

        private readonly Func<string, string>? nameOf;

        public string Kind { get; }

        public string Description { get; }

        /// <summary>Null when the layer could not be read (its problem is already reported).</summary>
        public IConfiguration? Configuration { get; }

        public string Describe(string key)
        {
            string text = nameOf is null ? $"{Kind} '{Description}', setting '{key}'" : $"{nameOf(key)} (setting '{key}')";
            return char.ToUpperInvariant(text[0]) + text[1..];
        }
    }

    private sealed record Layers(IConfigurationRoot Root, IReadOnlyList<Source> Sources);

    private static Layers Build(IEnumerable<Source?> sources)
    {
        var used = sources.Where(s => s?.Configuration is not null).Select(s => s!).ToList();
        var builder = new ConfigurationBuilder();
        foreach (var s in used)
        {
            builder.AddConfiguration(s.Configuration!, shouldDisposeConfiguration: false);
        }
        return new Layers(builder.Build(), used);
    }

    private static Source? ReadFile(string path, bool optional, string kind, List<string> problems)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                if (!optional)
                {
                    problems.Add($"The {kind} '{path}' does not exist; it is ignored.");
                }
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"The {kind} '{path}' cannot be read ({ex.Message}); it is ignored.");
            return null;
        }
        try
        {
            var config = new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes)).Build();
            return new Source(kind, path, config);
        }
        catch (Exception ex) when (ex is FormatException or JsonException or InvalidDataException)
        {
            string detail = ex.InnerException?.Message ?? ex.Message;
            problems.Add($"The {kind} '{path}' is not valid JSON ({detail}); none of its settings are used.");
            return new Source(kind, path, null);
        }
    }

    private static IReadOnlyDictionary<string, string?> ProcessEnvironment()
    {
        var result = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            result[(string)e.Key] = e.Value as string;
        }
        return result;
    }

    private static Source? EnvironmentSettings(IReadOnlyDictionary<string, string?> environment)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, value) in environment)
        {
            if (name.Length > EnvironmentPrefix.Length && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            {
                string key = name[EnvironmentPrefix.Length..].Replace("__", ConfigurationPath.KeyDelimiter, StringComparison.Ordinal);
                values[key] = value;
                names[key] = name;
            }
        }
        if (values.Count == 0)
        {
            return null;
        }
        var config = new ConfigurationBuilder().AddInMemoryCollection(values).Build();
        return new Source("environment", "environment variables", config,
            key => names.TryGetValue(key, out var n) ? $"environment variable {n}" : $"environment variable {EnvironmentPrefix}{key.Replace(":", "__", StringComparison.Ordinal)}");
    }

    // --- command line ----------------------------------------------------------------------------

    private static Source? ParseCommandLine(string[] args, List<string> problems, List<string> errors, out LaunchOptions launch)
    {
        var known = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (sw, key) in SwitchMappings)
        {
            known[sw] = key;
        }
        foreach (var s in Settings)
        {
            known["--" + s.Key] = s.Key;
            known["--" + s.Key.Replace(":", "__", StringComparison.Ordinal)] = s.Key;
        }

        var forProvider = new List<string>();
        var usedSwitch = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var mappings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        int? frames = null, stage = null;
        string? screenshot = null, settingsFile = null;

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                problems.Add($"Unexpected command-line argument '{arg}'; it is ignored.");
                continue;
            }
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            if (eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            bool nextIsValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);

            if (LaunchSwitches.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                if (value is null)
                {
                    if (!nextIsValue)
                    {
                        problems.Add($"The command-line option {name} needs a value; it is ignored.");
                        continue;
                    }
                    value = args[++i];
                }
                switch (name.ToLowerInvariant())
                {
                    case "--frames":
                        frames = LaunchNumber(name, value, problems);
                        break;
                    case "--stage":
                        stage = LaunchNumber(name, value, problems);
                        break;
                    case "--screenshot":
                        screenshot = value;
                        break;
                    default:
                        settingsFile = value;
                        break;
                }
                continue;
            }

            if (!known.TryGetValue(name, out var key))
            {
                problems.Add($"Unknown command-line option '{name}'; it is ignored.");
                if (value is null && nextIsValue)
                {
                    i++; // its value goes with it
                }
                continue;
            }
            var setting = Settings.First(s => s.Key == key);
            if (value is null)
            {
                if (setting.IsSwitch)
                {
                    // A bare switch turns its setting on; "--analytics-fail false" turns it off.
                    value = nextIsValue && Setting.TryParseBool(args[i + 1], out _) ? args[++i] : "true";
                }
                else if (nextIsValue || (setting.Secret && i + 1 < args.Length))
                {
                    // A secret's value is whatever follows, "--" or not: it must never be taken for an option and echoed.
                    value = args[++i];
                }
                else if (setting.StopsStart)
                {
                    Report(problems, errors, $"The command-line option {name} needs a value; the game does not start.");
                    continue;
                }
                else
                {
                    problems.Add($"The command-line option {name} needs a value; it is ignored.");
                    continue;
                }
            }
            string sw = SwitchMappings.ContainsKey(name) ? name.ToLowerInvariant() : "--" + key;
            if (SwitchMappings.ContainsKey(name))
            {
                mappings[sw] = key;
            }
            usedSwitch[key] = name;
            forProvider.Add($"{sw}={value}");
        }

        launch = new LaunchOptions(frames, screenshot, stage, settingsFile);
        if (forProvider.Count == 0)
        {
            return null;
        }
        var config = new ConfigurationBuilder().AddCommandLine(forProvider.ToArray(), mappings).Build();
        return new Source("command line", "command line", config,
            key => usedSwitch.TryGetValue(key, out var n) ? $"command-line option {n}" : "command line");
    }

    private static int? LaunchNumber(string option, string value, List<string> problems)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1)
        {
            return n;
        }
        problems.Add($"The command-line option {option} needs a whole number of at least 1, not '{value}'; it is ignored.");
        return null;
    }

    // --- settings --------------------------------------------------------------------------------

    /// <summary>
    /// Sets each setting from the layer that gives it last; a bad value there leaves the default. Bad
    /// values in lower layers are reported too, though a higher layer overrides them.
    /// </summary>
    private static void Apply(Layers layers, GameSettings settings, string[]? only, List<string> problems, List<string> errors, (string Key, Source? From) skipFor = default)
    {
        foreach (var setting in Settings)
        {
            if (only is not null && !only.Contains(setting.Key))
            {
                continue;
            }
            bool applied = false;
            for (int i = layers.Sources.Count - 1; i >= 0; i--)
            {
                var source = layers.Sources[i];
                if (skipFor.From is not null && ReferenceEquals(source, skipFor.From) && setting.Key == skipFor.Key)
                {
                    continue;
                }
                string? raw = source.Configuration![setting.Key];
                if (raw is null)
                {
                    continue;
                }
                string? problem = setting.TryApply(applied ? new GameSettings() : settings, raw);
                if (problem is not null)
                {
                    string shown = setting.Secret ? string.Empty : $" '{raw}'";
                    if (setting.StopsStart && !applied)
                    {
                        Report(problems, errors, $"{source.Describe(setting.Key)}: the value{shown} {problem}; the game does not start.");
                    }
                    else
                    {
                        problems.Add($"{source.Describe(setting.Key)}: the value{shown} {problem}; {(applied ? "a later source sets it anyway" : "the default is used")}.");
                    }
                }
                applied = true;
            }
        }
    }

    private static void Report(List<string> problems, List<string> errors, string error)
    {
        problems.Add(error);
        errors.Add(error);
    }

    private static void ReportUnknownKeys(Layers layers, List<string> problems)
    {
        var known = new HashSet<string>(Settings.Select(s => s.Key), StringComparer.OrdinalIgnoreCase);
        foreach (var source in layers.Sources)
        {
            foreach (var (key, value) in source.Configuration!.AsEnumerable())
            {
                if (value is not null && !known.Contains(key))
                {
                    problems.Add($"{source.Describe(key)}: there is no such setting; it is ignored.");
                }
            }
        }
    }

    /// <summary>One setting: its key, how its text is read, and where it goes.</summary>
    private sealed class Setting
    {
        private readonly Func<GameSettings, string, string?> apply;

        private Setting(string key, Func<GameSettings, string, string?> apply, bool secret = false, bool isSwitch = false, bool stopsStart = false)
        {
            Key = key;
            this.apply = apply;
            Secret = secret;
            IsSwitch = isSwitch;
            StopsStart = stopsStart;
        }

        public string Key { get; }

        public bool Secret { get; }

        /// <summary>A bad value stops the start instead of leaving the default: the default would open another save.</summary>
        public bool StopsStart { get; }

        /// <summary>A yes/no setting, which a bare command-line switch turns on.</summary>
        public bool IsSwitch { get; }

        /// <summary>Applies the text; answers what is wrong with it, or null.</summary>
        public string? TryApply(GameSettings settings, string raw) => apply(settings, raw);

        /// <summary>Any text but an empty one, taken exactly as written (a password may begin or end with spaces).</summary>
        public static Setting Text(string key, Action<GameSettings, string> set, bool secret = false) => new(key, (s, v) =>
        {
            if (string.IsNullOrWhiteSpace(v))
            {
                return "is empty";
            }
            set(s, v);
            return null;
        }, secret, stopsStart: secret);

        /// <summary>A folder; a relative one is taken from the current folder.</summary>
        public static Setting Folder(string key, Action<GameSettings, string> set) => new(key, (s, v) =>
        {
            if (string.IsNullOrWhiteSpace(v))
            {
                return "is empty";
            }
            string full;
            try
            {
                full = Path.GetFullPath(v);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return "is not a usable folder path";
            }
            if (File.Exists(full))
            {
                return $"names a file, not a folder ('{full}')";
            }
            set(s, full);
            return null;
        }, stopsStart: true);

        public static Setting Int(string key, Action<GameSettings, int> set, int min, int max) => new(key, (s, v) =>
        {
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                return "is not a whole number";
            }
            if (n < min || n > max)
            {
                return $"is outside {min} to {max}";
            }
            set(s, n);
            return null;
        });

        /// <summary>A whole number, or empty for none.</summary>
        public static Setting OptionalInt(string key, Action<GameSettings, int?> set) => new(key, (s, v) =>
        {
            if (string.IsNullOrWhiteSpace(v))
            {
                set(s, null);
                return null;
            }
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                return "is not a whole number";
            }
            set(s, n);
            return null;
        });

        public static Setting Float(string key, Action<GameSettings, float> set, float min, float max) => new(key, (s, v) =>
        {
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
            {
                return "is not a number";
            }
            if (f < min || f > max)
            {
                return $"is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
            }
            set(s, f);
            return null;
        });

        public static Setting Bool(string key, Action<GameSettings, bool> set) => new(key, (s, v) =>
        {
            if (!TryParseBool(v, out bool b))
            {
                return "is not true or false";
            }
            set(s, b);
            return null;
        }, isSwitch: true);

        public static bool TryParseBool(string text, out bool value)
        {
            switch (text.Trim().ToLowerInvariant())
            {
                case "true" or "1" or "yes" or "on":
                    value = true;
                    return true;
                case "false" or "0" or "no" or "off":
                    value = false;
                    return true;
                default:
                    value = false;
                    return false;
            }
        }
    }
}
