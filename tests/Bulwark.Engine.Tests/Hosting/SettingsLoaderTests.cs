using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Hosting;

public class SettingsLoaderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "bulwark-tests", Guid.NewGuid().ToString("N"));

    public SettingsLoaderTests()
    {
        Directory.CreateDirectory(ExeDir);
        Directory.CreateDirectory(DataDir);
    }

    private string ExeDir => Path.Combine(root, "exe");

    private string DataDir => Path.Combine(root, "data");

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Write(string dir, string json, string name = SettingsLoader.FileName)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>Loads with the test's own executable folder and environment; the data folder is the test's unless the arguments say otherwise.</summary>
    private SettingsLoadResult Load(string[] args, Dictionary<string, string?>? env = null)
    {
        env ??= new Dictionary<string, string?>();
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
        string extra = Write(root, """{ "SavePassword": "extra", "WindowWidth": 3, "WindowHeight": 3 }""", "extra.json");
        var env = new Dictionary<string, string?>
        {
            ["BULWARK_DataDir"] = DataDir,
            ["BULWARK_WindowWidth"] = "4",
            ["BULWARK_WindowHeight"] = "4",
            ["OTHER_WindowHeight"] = "99",
        };

        var result = Load(["--settings", extra, "--window-height", "5"], env);

        Assert.Empty(result.Problems);
        var s = result.Settings;
        Assert.Equal(("exe", "data", "extra", 4, 5), (s.TableVersion, s.NetworkTimeHost, s.SavePassword, s.WindowWidth, s.WindowHeight));
        Assert.Equal(DataDir, s.DataDir);
        Assert.Equal(new GameSettings().NetworkTimeTimeoutMs, s.NetworkTimeTimeoutMs);
        Assert.Equal([Path.Combine(ExeDir, SettingsLoader.FileName), Path.Combine(DataDir, SettingsLoader.FileName), extra], result.SettingsFiles);
        Assert.Equal(extra, result.Launch.SettingsFile);
    }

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

        var result = Load([], env);

        Assert.Empty(result.Problems);
        Assert.True(result.Settings.Services.AnalyticsFailStart);
        Assert.Equal(9, result.Settings.RandomSeed);
        Assert.Equal(Path.Combine(root, "from-env"), result.Settings.DataDir);
    }

    [Theory]
    [InlineData("{ \"TableVersion\": \"2.0\", ")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("{ \"TableVersion\": \"2.0\" } trailing")]
    [InlineData("{ \"TableVersion\": \"2.0\", \"tableversion\": \"3\" }")]
    public void ASettingsFileThatIsNotValidJsonIsReportedAndSkipped(string json)
    {
        string path = Write(ExeDir, json);

        var result = Load(["--window-width", "700"]);

        string problem = Assert.Single(result.Problems);
        Assert.Contains(path, problem, StringComparison.Ordinal);
        Assert.Contains("not valid JSON", problem, StringComparison.Ordinal);
        Assert.Equal(new GameSettings().TableVersion, result.Settings.TableVersion);
        Assert.Equal(700, result.Settings.WindowWidth);
        Assert.DoesNotContain(path, result.SettingsFiles);
    }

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
        string path = Write(ExeDir, json.TrimEnd('}') + """, "NetworkTimeHost": "still.used" }""");

        var result = Load([]);

        string problem = Assert.Single(result.Problems);
        Assert.Contains(path, problem, StringComparison.Ordinal);
        Assert.Contains($"'{setting}'", problem, StringComparison.Ordinal);
        string name = setting.Split(':')[^1];
        Assert.Equal(Read[name](new GameSettings()), Read[name](result.Settings));
        Assert.Equal("still.used", result.Settings.NetworkTimeHost);
    }

    [Fact]
    public void WrongKindsFromTheEnvironmentAndTheCommandLineNameTheirVariableAndOption()
    {
        var env = new Dictionary<string, string?> { ["BULWARK_WindowHeight"] = "tall" };

        var result = Load(["--seed", "abc", "--ntp-timeout-ms=fast", "--save-password="], env);

        Assert.Equal(4, result.Problems.Count);
        Assert.Contains(result.Problems, p => p.Contains("BULWARK_WindowHeight") && p.Contains("'WindowHeight'") && p.Contains("'tall'"));
        Assert.Contains(result.Problems, p => p.Contains("--seed") && p.Contains("'RandomSeed'"));
        Assert.Contains(result.Problems, p => p.Contains("--ntp-timeout-ms") && p.Contains("'NetworkTimeTimeoutMs'"));
        Assert.Contains(result.Problems, p => p.Contains("--save-password") && p.Contains("empty"));
        var defaults = new GameSettings();
        Assert.Equal((defaults.WindowHeight, (int?)null, defaults.NetworkTimeTimeoutMs, defaults.SavePassword),
            (result.Settings.WindowHeight, result.Settings.RandomSeed, result.Settings.NetworkTimeTimeoutMs, result.Settings.SavePassword));
    }

    [Fact]
    public void ABadValueIsReportedEvenWhenALaterSourceOverridesIt()
    {
        string path = Write(ExeDir, """{ "WindowWidth": "wide" }""");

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

        Assert.Empty(result.Problems);
        Assert.Equal(" pass word ", result.Settings.SavePassword);
        Assert.Null(result.Settings.RandomSeed);
        Assert.Equal(new GameSettings().TableVersion, result.Settings.TableVersion);
    }

    [Fact]
    public void ABadSavePasswordIsReportedWithoutItsValue()
    {
        Write(ExeDir, """{ "SavePassword": "   " }""");

        var result = Load([]);

        string problem = Assert.Single(result.Problems);
        Assert.Contains("'SavePassword'", problem, StringComparison.Ordinal);
        Assert.DoesNotContain("'   '", problem, StringComparison.Ordinal);
        Assert.Equal(new GameSettings().SavePassword, result.Settings.SavePassword);
    }

    [Theory]
    [InlineData("--speed 3", "'--speed'")]
    [InlineData("--speed=3", "'--speed'")]
    [InlineData("-s", "'-s'")]
    [InlineData("stray", "'stray'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--frames", "--frames needs a value")]
    public void AnUnknownOrIncompleteOptionIsReportedAndTheRestStillApplies(string bad, string named)
    {
        var result = Load(["--window-width", "640", .. bad.Split(' '), "--table-version", "7"]);

        string problem = Assert.Single(result.Problems);
        Assert.Contains(named, problem, StringComparison.Ordinal);
        Assert.Equal(640, result.Settings.WindowWidth);
        Assert.Equal("7", result.Settings.TableVersion);
    }

    [Fact]
    public void AnUnknownSettingInAFileOrTheEnvironmentIsReported()
    {
        string path = Write(ExeDir, """{ "RandomSeeed": 4, "Services": { "AnalyticsFail": true } }""");
        var env = new Dictionary<string, string?> { ["BULWARK_Colour"] = "red" };

        var result = Load([], env);

        Assert.Equal(3, result.Problems.Count);
        Assert.Contains(result.Problems, p => p.Contains(path) && p.Contains("'RandomSeeed'"));
        Assert.Contains(result.Problems, p => p.Contains(path) && p.Contains("'Services:AnalyticsFail'"));
        Assert.Contains(result.Problems, p => p.Contains("BULWARK_Colour"));
        Assert.Null(result.Settings.RandomSeed);
    }

    [Fact]
    public void AMissingSettingsFileGivenOnTheCommandLineIsReported()
    {
        string missing = Path.Combine(root, "nope.json");

        var result = Load(["--settings", missing]);

        Assert.Contains(missing, Assert.Single(result.Problems), StringComparison.Ordinal);
        Assert.Equal(missing, result.Launch.SettingsFile);
    }

    [Theory]
    [InlineData("--frames 300 --screenshot shot.png --stage 2", 300, "shot.png", 2)]
    [InlineData("--stage=4", null, null, 4)]
    [InlineData("", null, null, null)]
    public void LaunchOptionsAreRead(string commandLine, int? frames, string? screenshot, int? stage)
    {
        var result = Load(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Empty(result.Problems);
        Assert.Equal(new LaunchOptions(frames, screenshot, stage), result.Launch);
    }

    [Theory]
    [InlineData("--frames abc")]
    [InlineData("--frames 0")]
    [InlineData("--stage -1")]
    public void ABadLaunchNumberIsReportedAndLeftOut(string commandLine)
    {
        var result = Load(commandLine.Split(' '));

        Assert.Contains(commandLine.Split(' ')[0], Assert.Single(result.Problems), StringComparison.Ordinal);
        Assert.Equal(new LaunchOptions(), result.Launch);
    }

    [Fact]
    public void TheDataFolderCannotBeMovedByTheSettingsFileInsideIt()
    {
        Write(DataDir, """{ "DataDir": "/elsewhere", "TableVersion": "data" }""");

        var result = Load([]);

        Assert.Equal(DataDir, result.Settings.DataDir);
        Assert.Equal("data", result.Settings.TableVersion);
        Assert.Contains("'DataDir'", Assert.Single(result.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void ProblemsAreAlsoLoggedAsWarnings()
    {
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();

        var result = SettingsLoader.Load(["--nope"], ExeDir, new Dictionary<string, string?> { ["BULWARK_DataDir"] = DataDir }, log);

        var entry = Assert.Single(log.Captured!);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Equal(Assert.Single(result.Problems), entry.Message);
    }
}
