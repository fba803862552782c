/*
 * Checks how SettingsLoader merges its sources and reports what it cannot use. From lowest to
 * highest these are the defaults, the file beside the executable, the file in the data folder, a
 * file named with --settings, the environment and the command line. Tests write files with Write,
 * call Load with arguments and a dictionary of variables, and look at Settings, Problems and
 * Errors. Errors are the problems that stop the start; other problems leave the game able to run.
 */
using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Hosting;

public class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every theory row gets its own root and
    /// files from one row cannot reach another.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "bulwark-tests", Guid.NewGuid().ToString("N"));

    public SettingsLoaderTests()
    {
        Directory.CreateDirectory(ExeDir);
        Directory.CreateDirectory(DataDir);
    }

    private string ExeDir => Path.Combine(root, "exe");

    private string DataDir => Path.Combine(root, "data");

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Returns the full path because problems are expected to quote it. The default name is the one
    /// the loader looks for by itself; other names are for files passed with --settings.
    /// </summary>
    private string Write(string dir, string json, string name = SettingsLoader.FileName)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>Loads with the test's own executable folder and environment; the data folder is the test's unless the arguments say otherwise.</summary>
    private SettingsLoadResult Load(string[] args, Dictionary<string, string?>? env = null)
    {
        // Without variables of its own a test gets an empty dictionary, so what is set on the
        // machine plays no part.
        env ??= new Dictionary<string, string?>();
        // Adds the data folder to the caller's dictionary unless the test chooses one. Only the
        // separate argument "--data-dir" is recognised here; the form "--data-dir=..." would still
        // get the variable, which the command line then overrides.
        if (!env.ContainsKey("BULWARK_DataDir") && !args.Contains("--data-dir"))
        {
            env["BULWARK_DataDir"] = DataDir;
        }
        return SettingsLoader.Load(args, ExeDir, env);
    }

    [Fact]
    public void EachLayerOverridesTheOnesBelowIt()
    {
        // Setting n is given by the lowest n layers, so layer n must win it.
        Write(ExeDir, """{ "TableVersion": "exe", "NetworkTimeHost": "exe", "SavePassword": "exe", "WindowWidth": 1, "WindowHeight": 1 }""");
        Write(DataDir, """{ "NetworkTimeHost": "data", "SavePassword": "data", "WindowWidth": 2, "WindowHeight": 2 }""");
        // The named file lies in the root, outside both folders that are searched, so it can only
        // be found through --settings.
        string extra = Write(root, """{ "SavePassword": "extra", "WindowWidth": 3, "WindowHeight": 3 }""", "extra.json");
        var env = new Dictionary<string, string?>
        {
            ["BULWARK_DataDir"] = DataDir,
            ["BULWARK_WindowWidth"] = "4",
            ["BULWARK_WindowHeight"] = "4",
            ["OTHER_WindowHeight"] = "99",
        };

        // Only the height is given on the command line, so the width must come from the
        // environment. OTHER_WindowHeight lacks the prefix and must be neither used nor reported.
        var result = Load(["--settings", extra, "--window-height", "5"], env);

        Assert.Empty(result.Problems);
        var s = result.Settings;
        Assert.Equal(("exe", "data", "extra", 4, 5), (s.TableVersion, s.NetworkTimeHost, s.SavePassword, s.WindowWidth, s.WindowHeight));
        Assert.Equal(DataDir, s.DataDir);
        // No source gives this setting, so it has to keep its default.
        Assert.Equal(new GameSettings().NetworkTimeTimeoutMs, s.NetworkTimeTimeoutMs);
        // The files are listed in the order they apply, lowest first.
        Assert.Equal([Path.Combine(ExeDir, SettingsLoader.FileName), Path.Combine(DataDir, SettingsLoader.FileName), extra], result.SettingsFiles);
        Assert.Equal(extra, result.Launch.SettingsFile);
    }

    /// <summary>
    /// Lets theory rows name a setting and compare it as text. Numbers are formatted with the
    /// invariant culture, so 0.5 reads "0.5" on any machine, and an unset seed reads "none".
    /// Settings in the Services section are keyed by their last part only. A theory row for another
    /// setting needs an entry here, or the look-up throws.
    /// </summary>
    private static readonly Dictionary<string, Func<GameSettings, string>> Read = new()
    {
        ["DataDir"] = s => s.DataDir,
        ["RandomSeed"] = s => s.RandomSeed?.ToString(CultureInfo.InvariantCulture) ?? "none",
        ["SavePassword"] = s => s.SavePassword,
        ["TableVersion"] = s => s.TableVersion,
        ["NetworkTimeHost"] = s => s.NetworkTimeHost,
        ["NetworkTimeTimeoutMs"] = s => s.NetworkTimeTimeoutMs.ToString(CultureInfo.InvariantCulture),
        ["AnalyticsFailStart"] = s => s.Services.AnalyticsFailStart.ToString(),
        ["LogDebug"] = s => s.LogDebug.ToString(),
        ["RatePromptShows"] = s => s.Services.RatePromptShows.ToString(),
        ["RewardedVideoSeconds"] = s => s.Services.RewardedVideoSeconds.ToString(CultureInfo.InvariantCulture),
        ["WindowWidth"] = s => s.WindowWidth.ToString(CultureInfo.InvariantCulture),
        ["WindowHeight"] = s => s.WindowHeight.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The rows cover both "--name value" and "--name=value", short options and full setting names
    /// with ":" or "__" between section and name. "--seed -17" shows that a value may begin with a
    /// single dash. "--analytics-fail --seed 3" is checked twice, once per setting, to show that a
    /// bare switch means true and does not swallow the option after it.
    /// </summary>
    [Theory]
    [InlineData("--data-dir /srv/bulwark", "DataDir", "/srv/bulwark")]
    [InlineData("--seed -17", "RandomSeed", "-17")]
    [InlineData("--seed=42", "RandomSeed", "42")]
    [InlineData("--save-password s3cret", "SavePassword", "s3cret")]
    [InlineData("--table-version 2.1.0", "TableVersion", "2.1.0")]
    [InlineData("--ntp-host time.example.test", "NetworkTimeHost", "time.example.test")]
    [InlineData("--ntp-timeout-ms 250", "NetworkTimeTimeoutMs", "250")]
    [InlineData("--analytics-fail", "AnalyticsFailStart", "True")]
    [InlineData("--analytics-fail --seed 3", "AnalyticsFailStart", "True")]
    [InlineData("--analytics-fail --seed 3", "RandomSeed", "3")]
    [InlineData("--analytics-fail false", "AnalyticsFailStart", "False")]
    [InlineData("--log-debug", "LogDebug", "True")]
    [InlineData("--window-width 720", "WindowWidth", "720")]
    [InlineData("--window-height 1280", "WindowHeight", "1280")]
    [InlineData("--Services:RatePromptShows false", "RatePromptShows", "False")]
    [InlineData("--Services__RewardedVideoSeconds=0.5", "RewardedVideoSeconds", "0.5")]
    [InlineData("--TableVersion 3", "TableVersion", "3")]
    public void CommandLineOptionsSetTheirSetting(string commandLine, string setting, string expected)
    {
        // The line is split at each space, so a row cannot hold a value that contains one.
        var result = Load(commandLine.Split(' '));

        Assert.Empty(result.Problems);
        Assert.Equal(expected, Read[setting](result.Settings));
    }

    [Fact]
    public void EnvironmentVariablesUseThePrefixAndDoubleUnderscoreForSections()
    {
        var env = new Dictionary<string, string?>
        {
            ["BULWARK_Services__AnalyticsFailStart"] = "true",
            ["bulwark_randomseed"] = "9",
            ["BULWARK_DataDir"] = Path.Combine(root, "from-env"),
        };

        // The dictionary already holds BULWARK_DataDir, so Load leaves it alone. The lower-case
        // variable shows that prefix and name match in any case.
        var result = Load([], env);

        // The "from-env" folder was never created, so a data folder that does not exist yet is not
        // a problem.
        Assert.Empty(result.Problems);
        Assert.True(result.Settings.Services.AnalyticsFailStart);
        Assert.Equal(9, result.Settings.RandomSeed);
        Assert.Equal(Path.Combine(root, "from-env"), result.Settings.DataDir);
    }

    /// <summary>
    /// The duplicate key row differs only in case and is still refused, and an empty file counts as
    /// broken JSON rather than as no settings. In the row with Zq9 the position counts from 1: 18
    /// characters stand before the Z, so the error points to byte 19 without quoting the text found
    /// there.
    /// </summary>
    public static TheoryData<string, string, string> UnreadableFiles => new()
    {
        // where the file is, what it holds ("folder": a folder in its place), what the error says
        { "exe", "{ \"TableVersion\": \"2.0\", ", "not valid JSON" },
        { "exe", "[ 1, 2 ]", "not valid JSON" },
        { "data", "{ \"TableVersion\": \"2.0\" } trailing", "not valid JSON" },
        { "data", "{ \"TableVersion\": \"2.0\", \"tableversion\": \"3\" }", "not valid JSON" },
        { "data", "", "not valid JSON" },
        { "named", "{ \"SavePassword\": \"pw\" ", "not valid JSON" },
        // the reader's own words would quote the password's first letter
        { "named", "{ \"SavePassword\": Zq9 }", "not valid JSON (line 1, byte 19)" },
        { "exe", "folder", "is a folder, not a settings file" },
        { "data", "folder", "is a folder, not a settings file" },
        { "named", "folder", "is a folder, not a settings file" },
        { "named", "missing", "does not exist" },
        // a named pipe in the place of a file the game looks for by itself would hold the start for good
        { "exe", "pipe", "cannot be read: it is a named pipe (FIFO), not a file" },
        { "data", "pipe", "cannot be read: it is a named pipe (FIFO), not a file" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public async Task ASettingsFileThatCannotBeReadAsJsonStopsTheStartNamingTheFile(string where, string content, string error)
    {
        // "named" maps to the root, which the loader does not search, so that file is reached only
        // through the --settings argument.
        string dir = where switch { "exe" => ExeDir, "data" => DataDir, _ => root };
        string path = Path.Combine(dir, where == "named" ? "extra.json" : SettingsLoader.FileName);
        if (content == "pipe" && !OperatingSystem.IsLinux())
        {
            return; // named pipes in a folder are the Linux host's to meet
        }
        // Prepares what stands at the path. For "missing" no branch applies and nothing is
        // created.
        if (content == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (content == "pipe")
        {
            NamedPipe.Make(path);
        }
        else if (content != "missing")
        {
            File.WriteAllText(path, content);
        }

        // On a thread of its own: a read that blocked on a pipe would hang the test run.
        var result = await Task.Run(() => Load(where == "named" ? ["--settings", path, "--window-width", "700"] : ["--window-width", "700"]))
            .WaitAsync(TimeSpan.FromSeconds(30));

        // The error must also be the only problem, so one broken file does not set off further
        // reports.
        string problem = Assert.Single(result.Errors);
        Assert.Equal([problem], result.Problems);
        Assert.Contains($"'{path}'", problem, StringComparison.Ordinal);
        Assert.Contains(error, problem, StringComparison.Ordinal);
        Assert.Contains("does not start", problem, StringComparison.Ordinal);
        // The arguments asked for a width of 700, which is valid, yet the default is returned:
        // once a file stops the start, no source is applied.
        Assert.Equal(new GameSettings().WindowWidth, result.Settings.WindowWidth);
    }

    [Fact]
    public async Task APipeNamedWithSettingsThatAWriterFillsIsRead()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // named pipes in a folder are the Linux host's to meet
        }
        // As a shell's "--settings <(...)" hands it over.
        string path = Path.Combine(root, "from-the-shell");
        // The pipe has to exist before the writer starts, or File.WriteAllText would create an
        // ordinary file at that path.
        NamedPipe.Make(path);
        // Opening a pipe for writing blocks until a reader opens the other end, so the writer
        // needs a thread of its own while the loader reads.
        var writer = Task.Run(() => File.WriteAllText(path, """{ "TableVersion": "piped" }"""));

        var result = await Task.Run(() => Load(["--settings", path])).WaitAsync(TimeSpan.FromSeconds(30));
        // Waiting for the writer brings out any exception it met, and the time limit keeps a stuck
        // pipe from holding up the run.
        await writer.WaitAsync(TimeSpan.FromSeconds(30));

        // A pipe is refused where the loader looks by itself, but accepted when the user names it.
        Assert.Empty(result.Problems);
        Assert.Equal("piped", result.Settings.TableVersion);
    }

    [Fact]
    public void ASettingsFileFarLargerThanAnySettingsIsNotReadWhole()
    {
        // The text value alone is MaxFileBytes long, so the JSON around it takes the file over the
        // limit. The JSON is valid, which leaves the size as the only reason to refuse it.
        string path = Write(root, "{ \"TableVersion\": \"" + new string('x', SettingsLoader.MaxFileBytes) + "\" }", "huge.json");

        var result = Load(["--settings", path]);

        Assert.Contains("larger than 1 MiB", Assert.Single(result.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// These rows are well-formed JSON with an unusable value: the wrong type, a number out of
    /// range, an empty text or NaN. Such a value costs only itself, whereas a file that is not
    /// valid JSON stops the start.
    /// </summary>
    [Theory]
    [InlineData("""{ "RandomSeed": "abc" }""", "RandomSeed")]
    [InlineData("""{ "RandomSeed": 1.5 }""", "RandomSeed")]
    [InlineData("""{ "WindowWidth": -5 }""", "WindowWidth")]
    [InlineData("""{ "WindowHeight": "tall" }""", "WindowHeight")]
    [InlineData("""{ "NetworkTimeTimeoutMs": 0 }""", "NetworkTimeTimeoutMs")]
    [InlineData("""{ "TableVersion": "" }""", "TableVersion")]
    [InlineData("""{ "Services": { "AnalyticsFailStart": "maybe" } }""", "Services:AnalyticsFailStart")]
    [InlineData("""{ "Services": { "RewardedVideoSeconds": "NaN" } }""", "Services:RewardedVideoSeconds")]
    public void AValueOfTheWrongKindIsReportedWithItsFileAndSettingAndLeftAtItsDefault(string json, string setting)
    {
        // Opens the object again to append a second setting. TrimEnd removes all closing braces up
        // to the first other character, so the nested rows rely on the space in "} }" to lose only
        // the outer one. A row ending in "}}" would turn into broken JSON.
        string path = Write(ExeDir, json.TrimEnd('}') + """, "NetworkTimeHost": "still.used" }""");

        var result = Load([]);

        string problem = Assert.Single(result.Problems);
        Assert.Contains(path, problem, StringComparison.Ordinal);
        Assert.Contains($"'{setting}'", problem, StringComparison.Ordinal);
        // Problems give the full name with its section, while Read is keyed by the last part:
        // "Services:AnalyticsFailStart" becomes "AnalyticsFailStart".
        string name = setting.Split(':')[^1];
        Assert.Equal(Read[name](new GameSettings()), Read[name](result.Settings));
        // The good setting in the same file is still applied.
        Assert.Equal("still.used", result.Settings.NetworkTimeHost);
    }

    [Fact]
    public void WrongKindsFromTheEnvironmentNameTheirVariableAndLeaveTheDefault()
    {
        var env = new Dictionary<string, string?>
        {
            ["BULWARK_WindowHeight"] = "tall",
            ["BULWARK_NetworkTimeTimeoutMs"] = "0",
            ["BULWARK_Services__AnalyticsFailStart"] = "maybe",
        };

        var result = Load([], env);

        // Wrong kinds are reported but are not errors, so the game can start with the defaults.
        Assert.Empty(result.Errors);
        Assert.Equal(3, result.Problems.Count);
        Assert.Contains(result.Problems, p => p.Contains("BULWARK_WindowHeight") && p.Contains("'WindowHeight'") && p.Contains("'tall'"));
        // Zero is a proper number but lies below the allowed range, so the message gives the range
        // instead of complaining about the kind.
        Assert.Contains(result.Problems, p => p.Contains("BULWARK_NetworkTimeTimeoutMs") && p.Contains("outside 1 to 600000"));
        Assert.Contains(result.Problems, p => p.Contains("BULWARK_Services__AnalyticsFailStart") && p.Contains("'Services:AnalyticsFailStart'"));
        var defaults = new GameSettings();
        Assert.Equal((defaults.WindowHeight, defaults.NetworkTimeTimeoutMs, defaults.Services.AnalyticsFailStart),
            (result.Settings.WindowHeight, result.Settings.NetworkTimeTimeoutMs, result.Settings.Services.AnalyticsFailStart));
    }

    [Fact]
    public void ABadValueIsReportedEvenWhenALaterSourceOverridesIt()
    {
        string path = Write(ExeDir, """{ "WindowWidth": "wide" }""");

        // The option wins with 700, but the file's value is still checked, so the mistake is
        // reported although it has no effect on this launch.
        var result = Load(["--window-width", "700"]);

        Assert.Equal(700, result.Settings.WindowWidth);
        string problem = Assert.Single(result.Problems);
        Assert.Contains(path, problem, StringComparison.Ordinal);
        Assert.Contains("'WindowWidth'", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void TextIsTakenExactlyAsWrittenAndNullLeavesTheDefault()
    {
        Write(ExeDir, """{ "SavePassword": " pass word ", "RandomSeed": null, "TableVersion": null }""");

        var result = Load([]);

        // Null means "not given" for these two settings and is no problem. An empty TableVersion
        // is one, as is a null SavePassword when no higher source replaces it.
        Assert.Empty(result.Problems);
        // Spaces at the ends and inside belong to the password and must not be trimmed.
        Assert.Equal(" pass word ", result.Settings.SavePassword);
        Assert.Null(result.Settings.RandomSeed);
        Assert.Equal(new GameSettings().TableVersion, result.Settings.TableVersion);
    }

    /// <summary>
    /// A text of nothing but spaces counts as empty, although spaces around a real password are
    /// kept. The row with an object checks that the message names the fault without repeating the
    /// text inside.
    /// </summary>
    public static TheoryData<string, string, string> EmptyPasswords => new()
    {
        // where the password is given, how, and what the error says of it
        { "exe", """{ "SavePassword": null }""", "is null" },
        { "data", """{ "SavePassword": null }""", "is null" },
        { "named", """{ "SavePassword": null }""", "is null" },
        { "named", """{ "SavePassword": "" }""", "is empty" },
        { "exe", """{ "SavePassword": "   " }""", "is empty" },
        { "data", """{ "SavePassword": { "Text": "pw-in-object" } }""", "is not a text" },
        { "environment", "", "is empty" },
        { "environment", "  ", "is empty" },
    };

    [Theory]
    [MemberData(nameof(EmptyPasswords))]
    public void AnEmptyOrNullSavePasswordFromAnySourceStopsTheStart(string where, string given, string error)
    {
        var env = new Dictionary<string, string?>();
        string[] args = [];
        // Puts the value into exactly one source. For the environment, given is the raw value; for
        // the other sources it is the whole content of a settings file.
        switch (where)
        {
            case "environment":
                env["BULWARK_SavePassword"] = given;
                break;
            case "named":
                args = ["--settings", Write(root, given, "extra.json")];
                break;
            default:
                Write(where == "exe" ? ExeDir : DataDir, given);
                break;
        }

        var result = Load(args, env);

        // Unlike other unusable values, this one does not fall back to the default with a warning
        // but stops the start.
        string problem = Assert.Single(result.Errors);
        Assert.Contains("'SavePassword'", problem, StringComparison.Ordinal);
        Assert.Contains(error, problem, StringComparison.Ordinal);
        Assert.Contains("does not start", problem, StringComparison.Ordinal);
        // Checks all problems and not just the error, so the password cannot slip out through a
        // second message either.
        Assert.DoesNotContain("pw-in-object", string.Join("\n", result.Problems), StringComparison.Ordinal);
    }

    /// <summary>
    /// Attribute arguments must be constants, so "{file}" marks where the test puts a path that is
    /// known only when it runs.
    /// </summary>
    [Theory]
    [InlineData("exe", """{ "DataDir": null }""", "is null")]
    [InlineData("exe", """{ "DataDir": "" }""", "is empty")]
    [InlineData("environment", "", "is empty")]
    [InlineData("environment", "{file}", "names a file, not a folder")]
    public void AnUnusableDataFolderFromAFileOrTheEnvironmentStopsTheStart(string where, string given, string error)
    {
        // Written for every row but used only by the one with "{file}". It lies in the root, where
        // the loader does not look, so it does not affect the others.
        string file = Write(root, "{}", "a-file.json");
        given = given.Replace("{file}", file, StringComparison.Ordinal);
        var env = new Dictionary<string, string?>();
        if (where == "environment")
        {
            env["BULWARK_DataDir"] = given;
        }
        else
        {
            Write(ExeDir, given);
        }

        // Calls the loader directly, because the Load helper would add a valid BULWARK_DataDir and
        // override the folder given in the file.
        var result = SettingsLoader.Load([], ExeDir, env);

        string problem = Assert.Single(result.Errors);
        Assert.Contains("'DataDir'", problem, StringComparison.Ordinal);
        Assert.Contains(error, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ANullPasswordThatAHigherSourceReplacesIsOnlyAWarning()
    {
        string path = Write(ExeDir, """{ "SavePassword": null }""");

        var result = Load(["--save-password", "given"]);

        // The null is judged by the final result: the command line supplies a password, so only
        // the report about the file remains.
        Assert.Empty(result.Errors);
        Assert.Equal("given", result.Settings.SavePassword);
        Assert.Contains(path, Assert.Single(result.Problems), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the "--seed" row the next argument is "--table-version", which must be seen as an option
    /// and not taken as the seed. The other rows cover an unknown option, a stray word, values of
    /// the wrong kind or out of range, and a named file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("--speed 3", "'--speed'")]
    [InlineData("stray", "'stray'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--analytics-fail maybe", "--analytics-fail is a switch")]
    [InlineData("--window-width 0", "--window-width (setting 'WindowWidth'): the value '0' is outside 1 to 16384")]
    [InlineData("--settings /nonexistent/extra.json", "does not exist")]
    public void ABadCommandLineIsTheOneErrorAndNoSettingsFileIsRead(string bad, string named)
    {
        // Both settings files are broken: reading either would be an error of its own.
        Write(ExeDir, "{ broken");
        Write(DataDir, "{ broken");

        // The bad part stands between two valid options, so the rest of the command line is in
        // order on both sides of it.
        var result = Load(["--window-width", "640", .. bad.Split(' '), "--table-version", "7"]);

        string problem = Assert.Single(result.Errors);
        Assert.Equal([problem], result.Problems);
        Assert.Contains(named, problem, StringComparison.Ordinal);
        Assert.Contains("does not start", problem, StringComparison.Ordinal);
        // The valid width of 640 is not applied either: a bad command line leaves the settings at
        // their defaults.
        Assert.Equal(new GameSettings().WindowWidth, result.Settings.WindowWidth);
        Assert.Empty(result.SettingsFiles);
    }

    [Fact]
    public void AnUnknownSettingInAFileOrTheEnvironmentIsReported()
    {
        string path = Write(ExeDir, """{ "RandomSeeed": 4, "Services": { "AnalyticsFail": true } }""");
        var env = new Dictionary<string, string?> { ["BULWARK_Colour"] = "red" };

        var result = Load([], env);

        // Two unknown names in the file and one in the environment make three. The misspelt seed
        // is not matched to the nearest name, so RandomSeed stays unset.
        Assert.Equal(3, result.Problems.Count);
        Assert.Contains(result.Problems, p => p.Contains(path) && p.Contains("'RandomSeeed'"));
        Assert.Contains(result.Problems, p => p.Contains(path) && p.Contains("'Services:AnalyticsFail'"));
        Assert.Contains(result.Problems, p => p.Contains("BULWARK_Colour"));
        Assert.Null(result.Settings.RandomSeed);
    }

    [Theory]
    [InlineData("--frames 300 --screenshot shot.png --stage 2", 300, "shot.png", 2)]
    [InlineData("--stage=4", null, null, 4)]
    [InlineData("", null, null, null)]
    public void LaunchOptionsAreRead(string commandLine, int? frames, string? screenshot, int? stage)
    {
        // Splitting an empty line would give one empty argument; dropping empty entries turns it
        // into no arguments at all.
        var result = Load(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Empty(result.Problems);
        // The comparison is by value and covers the whole launch record, so options that were not
        // given must be null and not zero.
        Assert.Equal(new LaunchOptions(frames, screenshot, stage), result.Launch);
    }

    [Fact]
    public void TheDataFolderCannotBeMovedByTheSettingsFileInsideIt()
    {
        Write(DataDir, """{ "DataDir": "/elsewhere", "TableVersion": "data" }""");

        var result = Load([]);

        // The data folder has to be known before the file inside it can be found, so a DataDir in
        // that file comes too late. It is ignored and reported, while the file's other settings
        // still apply.
        Assert.Equal(DataDir, result.Settings.DataDir);
        Assert.Equal("data", result.Settings.TableVersion);
        Assert.Contains("'DataDir'", Assert.Single(result.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void ProblemsAreAlsoLoggedAsWarnings()
    {
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();

        // Calls the loader directly because the Load helper takes no log.
        var result = SettingsLoader.Load([], ExeDir, new Dictionary<string, string?> { ["BULWARK_DataDir"] = DataDir, ["BULWARK_Nope"] = "1" }, log);

        var entry = Assert.Single(log.Captured!);
        Assert.Equal(LogLevel.Warning, entry.Level);
        // The log entry carries the same text as the problem, so both places tell the user the
        // same thing.
        Assert.Equal(Assert.Single(result.Problems), entry.Message);
    }
}
