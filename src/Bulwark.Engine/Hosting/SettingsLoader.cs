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

/// <summary>An option of the host's own, read off the same command line as the settings.</summary>
/// <param name="Name">As written, dashes included ("--tap", "-h").</param>
/// <param name="TakesValue">A value follows it ("--tap X,Y@F"); otherwise it is a switch that takes none.</param>
public sealed record HostOption(string Name, bool TakesValue);

/// <summary>A host option as the command line gave it: its name as declared, and its value (null for a switch).</summary>
public sealed record GivenOption(string Name, string? Value);

/// <summary>The loaded settings, the launch options, and every problem met on the way (already logged when a log was given).</summary>
public sealed record SettingsLoadResult(GameSettings Settings, LaunchOptions Launch, IReadOnlyList<string> Problems, IReadOnlyList<string> SettingsFiles)
{
    /// <summary>
    /// Problems that stop the start (also in <see cref="Problems"/>): a bad command line, a settings
    /// file that cannot be read, and a data folder or a save password that was asked for but cannot be
    /// used, since a default in its place would open another save. When there are any, the settings
    /// are the defaults and must not be used.
    /// </summary>
    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();

    /// <summary>The host's own options, in command-line order.</summary>
    public IReadOnlyList<GivenOption> HostOptions { get; init; } = Array.Empty<GivenOption>();

    /// <summary>Where each setting that was given came from ("command-line option --data-dir").</summary>
    public IReadOnlyDictionary<string, string> Origins { get; init; } = new Dictionary<string, string>();

    /// <summary>Where <paramref name="key"/> was set, or null when it is the default.</summary>
    public string? OriginOf(string key) => Origins.TryGetValue(key, out var origin) ? origin : null;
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
/// Nothing here throws on bad input. What stops the start is an error
/// (<see cref="SettingsLoadResult.Errors"/>), and the loading ends at the first one: anything wrong
/// on the command line (it is read whole before any file, so that a bad one touches nothing), a
/// settings file that cannot be read as JSON (it may be the one that holds the save password), and
/// a data folder or save password that cannot be used, from wherever it came. Anything else in a file
/// or the environment, a value of the wrong kind or out of range or an unknown setting, leaves that
/// setting at its default and becomes one line in <see cref="SettingsLoadResult.Problems"/> that
/// names the file or variable and the setting. The save password's value never appears in a
/// message, nor does a word of the command line that the game does not know once the password has
/// been read: it may be the password's next word.
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "bulwark.settings.json";

    public const string EnvironmentPrefix = "BULWARK_";

    /// <summary>A settings file holds a few settings; anything larger is not one (and is not read whole).</summary>
    public const int MaxFileBytes = 1024 * 1024;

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
    /// <param name="log">Where each problem is also written, as a warning (an error as an error).</param>
    /// <param name="hostOptions">The host's own options, which the command line may carry beside the settings.</param>
    public static SettingsLoadResult Load(string[] args, string? baseDirectory = null, IReadOnlyDictionary<string, string?>? environment = null, Logger? log = null, IReadOnlyList<HostOption>? hostOptions = null)
    {
        var problems = new List<string>();
        var errors = new List<string>();
        SettingsLoadResult Refused(string? error = null)
        {
            if (error is not null)
            {
                errors.Add(error);
                problems.Add(error);
            }
            return Finish(new SettingsLoadResult(new GameSettings(), new LaunchOptions(), problems, Array.Empty<string>()) { Errors = errors }, log);
        }

        var line = ParseCommandLine(args, hostOptions ?? Array.Empty<HostOption>());
        if (line.Error is not null)
        {
            return Refused(line.Error);
        }
        var launch = line.Launch;

        // A file given with --settings belongs to the command line: it is checked first.
        Source? extraSource = null;
        string? failure = null;
        if (launch.SettingsFile is not null && !TryReadFile(launch.SettingsFile, required: true, "settings file", out extraSource, out failure, " (given with --settings)"))
        {
            return Refused(failure);
        }
        var exeFile = Path.GetFullPath(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, FileName));
        if (!TryReadFile(exeFile, required: false, "settings file", out var exeSource, out failure))
        {
            return Refused(failure);
        }
        var env = EnvironmentSettings(environment ?? ProcessEnvironment());

        // The data folder decides where its own settings file is, so it is settled without that file,
        // and a data folder that cannot be used stops the start before anything in it is read.
        var first = Build([exeSource, extraSource, env, line.Source]);
        var dataDirSettings = new GameSettings();
        Apply(first, dataDirSettings, ["DataDir"], new List<string>(), errors, origins: null);
        if (errors.Count > 0)
        {
            problems.AddRange(errors);
            return Refused();
        }
        Source? dataSource = null;
        var dataFile = Path.GetFullPath(Path.Combine(dataDirSettings.DataDir, FileName));
        if (!string.Equals(dataFile, exeFile, StringComparison.Ordinal) && (extraSource is null || !string.Equals(dataFile, extraSource.Description, StringComparison.Ordinal))
            && !TryReadFile(dataFile, required: false, "settings file in the data folder", out dataSource, out failure))
        {
            return Refused(failure);
        }
        if (dataSource?.Configuration["DataDir"] is not null)
        {
            problems.Add($"{dataSource.Describe("DataDir")}: the data folder cannot be set from a settings file inside it; it is ignored.");
        }

        var final = Build([exeSource, dataSource, extraSource, env, line.Source]);
        var settings = new GameSettings();
        var origins = new Dictionary<string, string>(StringComparer.Ordinal);
        Apply(final, settings, null, problems, errors, origins, skipFor: ("DataDir", dataSource));
        if (errors.Count > 0)
        {
            return Refused();
        }
        ReportUnknownKeys(final, problems);

        var read = new[] { exeSource, dataSource, extraSource }.Where(s => s is not null).Select(s => s!.Description).ToList();
        return Finish(new SettingsLoadResult(settings, launch, problems, read) { HostOptions = line.HostOptions, Origins = origins }, log);
    }

    private static SettingsLoadResult Finish(SettingsLoadResult result, Logger? log)
    {
        if (log is not null)
        {
            foreach (var p in result.Problems)
            {
                if (result.Errors.Contains(p))
                {
                    log.Error(p);
                }
                else
                {
                    log.Warning(p);
                }
            }
        }
        return result;
    }

    // --- sources ---------------------------------------------------------------------------------

    /// <summary>One layer of settings, with the words that name it in a problem.</summary>
    private sealed class Source
    {
        public Source(string kind, string description, IConfiguration configuration, Func<string, string>? nameOf = null)
        {
            Kind = kind;
            Description = description;
            Configuration = configuration;
            this.nameOf = nameOf;
        }

        private readonly Func<string, string>? nameOf;

        public string Kind { get; }

        public string Description { get; }

        public IConfiguration Configuration { get; }

        /// <summary>Where <paramref name="key"/> comes from, as a message names it: "settings file '/x'".</summary>
        public string Name(string key) => nameOf is null ? $"{Kind} '{Description}'" : nameOf(key);

        public string Describe(string key)
        {
            string text = nameOf is null ? $"{Name(key)}, setting '{key}'" : $"{Name(key)} (setting '{key}')";
            return char.ToUpperInvariant(text[0]) + text[1..];
        }

        /// <summary>
        /// The key is written in this layer though it has no text: "null", or an object in a file. A
        /// missing key is not written.
        /// </summary>
        public bool WritesWithoutText(string key, out bool hasChildren)
        {
            var section = Configuration.GetSection(key);
            hasChildren = section.GetChildren().Any();
            return section.Value is null && Configuration.AsEnumerable().Any(kv => string.Equals(kv.Key, key, StringComparison.OrdinalIgnoreCase));
        }
    }

    private sealed record Layers(IConfigurationRoot Root, IReadOnlyList<Source> Sources);

    private static Layers Build(IEnumerable<Source?> sources)
    {
        var used = sources.Where(s => s is not null).Select(s => s!).ToList();
        var builder = new ConfigurationBuilder();
        foreach (var s in used)
        {
            builder.AddConfiguration(s.Configuration, shouldDisposeConfiguration: false);
        }
        return new Layers(builder.Build(), used);
    }

    /// <summary>
    /// Reads one settings file. A file that is missing is no error unless <paramref name="required"/>;
    /// one that is there and cannot be read as JSON (a folder in its place, no permission, not JSON,
    /// and for a file the game looks for by itself, anything but a regular file) always is: the game
    /// cannot know what it holds.
    /// </summary>
    private static bool TryReadFile(string given, bool required, string kind, out Source? source, out string? error, string where = "")
    {
        source = null;
        error = null;
        const string Stops = "it may be the file that holds the save password; the game does not start";
        string path = given;
        byte[] bytes;
        try
        {
            path = Path.GetFullPath(given);
            if (Directory.Exists(path))
            {
                error = $"The {kind} '{path}'{where} is a folder, not a settings file; {Stops}.";
                return false;
            }
            if (!File.Exists(path))
            {
                if (required)
                {
                    error = $"The {kind} '{path}'{where} does not exist; the game does not start.";
                }
                return !required;
            }
            // The files the game looks for by itself must be files: a named pipe there would hold the
            // start for good before any window opens. A file named with --settings may be a pipe that
            // a shell fills ("--settings <(...)").
            if (!required && RegularFile.OddKind(path) is { } odd)
            {
                error = $"The {kind} '{path}'{where} cannot be read: {odd}; {Stops}.";
                return false;
            }
            bytes = ReadBounded(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The {kind} '{path}'{where} cannot be read ({Plain(ex.Message)}); {Stops}.";
            return false;
        }
        try
        {
            var config = new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes)).Build();
            source = new Source(kind, path, config);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or JsonException or InvalidDataException)
        {
            // Where the reader stopped, not its words: they can quote a character of the file, which may be the password's.
            string detail = (ex as JsonException ?? ex.InnerException as JsonException) is { LineNumber: long line } json
                ? string.Create(CultureInfo.InvariantCulture, $"line {line + 1}, byte {json.BytePositionInLine + 1}")
                : Plain(ex.Message);
            error = $"The {kind} '{path}'{where} is not valid JSON ({detail}); {Stops}.";
            return false;
        }
    }

    private static byte[] ReadBounded(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = file.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxFileBytes)
            {
                throw new IOException($"it is larger than {MaxFileBytes / 1024 / 1024} MiB, far more than a settings file holds");
            }
        }
        return buffer.ToArray();
    }

    /// <summary>A system message without its closing full stop, to stand inside a sentence.</summary>
    internal static string Plain(string message) => message.Trim().TrimEnd('.');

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

    /// <summary>The command line read whole: its settings, the launch options and the host's options, or the first thing wrong with it.</summary>
    private sealed record CommandLine(Source? Source, LaunchOptions Launch, IReadOnlyList<GivenOption> HostOptions, string? Error);

    /// <summary>
    /// Reads the command line from left to right and stops at the first thing wrong with it: an
    /// unknown option, a stray word, an option without its value, a switch given a value it does not
    /// take, a value of the wrong kind or out of range. Each setting's value is checked here, as it
    /// would be when applied, so that a bad one is refused before any file is read.
    /// </summary>
    private static CommandLine ParseCommandLine(string[] args, IReadOnlyList<HostOption> hostOptions)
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
        var host = new List<GivenOption>();
        int? frames = null, stage = null;
        string? screenshot = null, settingsFile = null;
        // Once the save password has been read, a word that the game does not know is named by its
        // place, not repeated: an unquoted password with spaces leaves its other words behind it.
        bool afterSecret = false;
        CommandLine Fail(string error) => new(null, new LaunchOptions(), Array.Empty<GivenOption>(), error + "; the game does not start.");

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            if (eq > 2 && arg.StartsWith("--", StringComparison.Ordinal))
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (hostOptions.FirstOrDefault(o => string.Equals(o.Name, name, StringComparison.OrdinalIgnoreCase)) is { } option)
            {
                if (!option.TakesValue)
                {
                    if (value is not null)
                    {
                        return Fail($"The command-line option {option.Name} takes no value");
                    }
                    host.Add(new GivenOption(option.Name, null));
                    continue;
                }
                value ??= NextValue(args, ref i);
                if (value is null)
                {
                    return Fail($"The command-line option {option.Name} needs a value");
                }
                host.Add(new GivenOption(option.Name, value));
                continue;
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return Fail(StrayWord(arg, i, afterSecret, known));
            }

            if (LaunchSwitches.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                value ??= NextValue(args, ref i);
                if (value is null)
                {
                    return Fail($"The command-line option {name} needs a value");
                }
                string? problem = null;
                switch (name.ToLowerInvariant())
                {
                    case "--frames":
                        frames = LaunchNumber(name, value, out problem);
                        break;
                    case "--stage":
                        stage = LaunchNumber(name, value, out problem);
                        break;
                    case "--screenshot":
                        screenshot = value;
                        break;
                    default:
                        settingsFile = value;
                        break;
                }
                if (problem is not null)
                {
                    return Fail(problem);
                }
                continue;
            }

            if (!known.TryGetValue(name, out var key))
            {
                return Fail(afterSecret
                    ? $"Unknown command-line option (argument {i + 1}, after the save password; a password with spaces must be in quotes)"
                    : $"Unknown command-line option '{name}' (--help lists the options)");
            }
            var setting = Settings.First(s => s.Key == key);
            if (value is null)
            {
                if (setting.IsSwitch)
                {
                    // A bare switch turns its setting on; "--analytics-fail false" turns it off; any other word after it is wrong.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        string next = afterSecret ? $"argument {i + 2}" : $"'{args[i + 1]}'";
                        if (!Setting.TryParseBool(args[i + 1], out _))
                        {
                            return Fail($"The command-line option {name} is a switch: give it alone or with true or false, not {next}");
                        }
                        value = args[++i];
                    }
                    else
                    {
                        value = "true";
                    }
                }
                else if (setting.Secret && i + 1 < args.Length)
                {
                    // A secret's value is whatever follows, "--" or not: it must never be taken for an option and echoed.
                    value = args[++i];
                }
                else
                {
                    value = NextValue(args, ref i);
                    if (value is null)
                    {
                        return Fail($"The command-line option {name} needs a value");
                    }
                }
            }
            if (setting.TryApply(new GameSettings(), value) is string wrong)
            {
                return Fail($"Command-line option {name} (setting '{key}'): the value{(setting.Secret ? string.Empty : $" '{value}'")} {wrong}");
            }
            afterSecret |= setting.Secret;
            string sw = SwitchMappings.ContainsKey(name) ? name.ToLowerInvariant() : "--" + key;
            if (SwitchMappings.ContainsKey(name))
            {
                mappings[sw] = key;
            }
            usedSwitch[key] = name;
            forProvider.Add($"{sw}={value}");
        }

        Source? source = null;
        if (forProvider.Count > 0)
        {
            var config = new ConfigurationBuilder().AddCommandLine(forProvider.ToArray(), mappings).Build();
            source = new Source("command line", "command line", config,
                key => usedSwitch.TryGetValue(key, out var n) ? $"command-line option {n}" : "command line");
        }
        return new CommandLine(source, new LaunchOptions(frames, screenshot, stage, settingsFile), host, null);
    }

    /// <summary>The word after an option, unless it is the next option (or there is none).</summary>
    private static string? NextValue(string[] args, ref int i) =>
        i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;

    /// <summary>What is wrong with a word that is no option ("stray", "-s"), without repeating what may be the save password's.</summary>
    private static string StrayWord(string arg, int index, bool afterSecret, IReadOnlyDictionary<string, string> known)
    {
        if (afterSecret)
        {
            return $"Unexpected word on the command line (argument {index + 1}, after the save password; a password with spaces must be in quotes)";
        }
        // Only the name of "-save-password=..." or "save-password=..." is repeated, never what follows "=".
        int eq = arg.IndexOf('=');
        string shown = eq > 0 ? arg[..eq] + "=..." : arg;
        string bare = (eq > 0 ? arg[..eq] : arg).TrimStart('-');
        string hint = bare.Length > 0 && known.ContainsKey("--" + bare) ? $"options begin with two dashes: --{bare}" : "--help lists the options";
        return arg.StartsWith('-') && bare.Length > 0
            ? $"Unknown command-line option '{shown}' ({hint})"
            : $"Unexpected command-line argument '{shown}' ({hint})";
    }

    private static int? LaunchNumber(string option, string value, out string? problem)
    {
        problem = null;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1)
        {
            return n;
        }
        problem = $"The command-line option {option} needs a whole number of at least 1, not '{value}'";
        return null;
    }

    // --- settings --------------------------------------------------------------------------------

    /// <summary>
    /// Sets each setting from the layer that gives it last; a bad value there leaves the default. Bad
    /// values in lower layers are reported too, though a higher layer overrides them.
    /// </summary>
    private static void Apply(Layers layers, GameSettings settings, string[]? only, List<string> problems, List<string> errors, Dictionary<string, string>? origins, (string Key, Source? From) skipFor = default)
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
                string? raw = source.Configuration[setting.Key];
                string? problem;
                if (raw is not null)
                {
                    problem = setting.TryApply(applied ? new GameSettings() : settings, raw);
                }
                else if (setting.StopsStart && source.WritesWithoutText(setting.Key, out bool hasChildren))
                {
                    // "null" in a file would leave the default in place: for the password, another save.
                    problem = hasChildren ? "is not a text" : "is null";
                }
                else
                {
                    continue;
                }
                if (!applied)
                {
                    origins?.TryAdd(setting.Key, source.Name(setting.Key));
                }
                if (problem is not null)
                {
                    string shown = setting.Secret || raw is null ? string.Empty : $" '{raw}'";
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
            foreach (var (key, value) in source.Configuration.AsEnumerable())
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
                return $"names {DataFolder.NotAFolder(full)} ('{full}')";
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
