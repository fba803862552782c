/*
 * Checks how a desktop launch is read from arguments and environment variables, by calling Program
 * directly and never opening a window. Most tests go through ParseCommandLine, which collects
 * Problems and Warnings on its result instead of throwing, so a test can assert on both the
 * settings and the complaints. Argument rows are packed into one string and split in the test, on
 * a blank or on '|' where a value may itself be blank or contain one. The second class holds
 * LikelySaveSettings to the same answers as the full parser.
 */
using Bulwark.Desktop;

namespace Bulwark.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Reads_the_smoke_run_options()
    {
        // Paths are given relative and expected absolute, so the parser must resolve them against
        // the current directory just as GetFullPath does in the assertions below.
        var launch = Program.ParseCommandLine(new[] { "--data-dir", "some/dir", "--frames", "300", "--screenshot", "out/shot.png", "--no-vsync", "--stage", "3", "--expect-blocks", "2" }, NoEnvironment);

        Assert.Empty(launch.Problems);
        Assert.Equal(Path.GetFullPath("some/dir"), launch.Settings.DataDir);
        Assert.Equal(300, launch.Frames);
        Assert.Equal(Path.GetFullPath("out/shot.png"), launch.Screenshot);
        Assert.Equal(3, launch.Stage);
        Assert.Equal(2, launch.ExpectBlocks);
        Assert.False(launch.VSync);
    }

    [Fact]
    public void Without_options_the_game_runs_until_closed_with_vsync()
    {
        var launch = Program.ParseCommandLine(Array.Empty<string>(), NoEnvironment);
        Assert.Empty(launch.Problems);
        Assert.Null(launch.Frames);
        Assert.True(launch.VSync);
    }

    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--tap 10,20", "--tap needs X,Y@F")]
    [InlineData("--tap 10,20@0", "--tap needs X,Y@F")]
    [InlineData("--tap", "--tap needs a value")]
    [InlineData("--tap 10,20@x", "--tap needs X,Y@F")]
    [InlineData("--frames 10 --expect-blocks -1", "--expect-blocks needs a whole number")]
    [InlineData("--frames 10 --expect-blocks one", "--expect-blocks needs a whole number")]
    [InlineData("--expect-blocks 1", "--expect-blocks needs --frames")]
    [InlineData("--stage 0", "--stage")]
    [InlineData("--stage 11", "--stage needs the number of a stage the game has, 1 to 10")]
    [InlineData("--stage two", "--stage")]
    [InlineData("--stage", "--stage")]
    public void Refuses_a_smoke_run_it_cannot_carry_out(string args, string problem)
    {
        // Splitting on a blank makes each word one argument, so "--tap" alone arrives as an option
        // with nothing after it.
        var launch = Program.ParseCommandLine(args.Split(' '), NoEnvironment);
        // Assert.Single returns the only element, so a row fails if one mistake is reported twice
        // or sets off a second problem.
        Assert.Contains(problem, Assert.Single(launch.Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_settings_from_the_environment_are_warnings_and_their_defaults_stand()
    {
        // Neither value parses: "abc" is no number and "1" is not accepted for Fullscreen. Each
        // must give its own warning while Problems stays empty.
        var env = new Dictionary<string, string?> { ["BULWARK_RandomSeed"] = "abc", ["BULWARK_Fullscreen"] = "1" };

        var launch = Program.ParseCommandLine(Array.Empty<string>(), env);

        Assert.Empty(launch.Problems);
        Assert.Equal(2, launch.Warnings.Count);
        Assert.Contains(launch.Warnings, p => p.Contains("BULWARK_RandomSeed", StringComparison.Ordinal));
        Assert.Contains(launch.Warnings, p => p.Contains("BULWARK_Fullscreen", StringComparison.Ordinal));
        Assert.Null(launch.Settings.RandomSeed);
    }

    /// <summary>
    /// A tap at frame 60 is down on 60 and 61 and lifted on 62, so a run of 62 frames is just long
    /// enough. The corners 0,0 and 1080,1920 count as on the screen, and without --frames the run
    /// has no end that a late tap could miss.
    /// </summary>
    [Theory]
    [InlineData("--frames|62|--tap|0,0@60")]
    [InlineData("--frames|62|--tap|1080,1920@60")]
    [InlineData("--tap|540,960@100000")]
    public void A_tap_on_the_screen_that_is_over_by_the_end_of_the_run_is_taken(string args)
    {
        var launch = Program.ParseCommandLine(args.Split('|'), NoEnvironment);

        Assert.Empty(launch.Problems);
        Assert.Equal(1, launch.Taps.Count);
    }

    /// <summary>
    /// Passed in place of the real environment, so variables set on the machine running the tests
    /// cannot change a result.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string?> NoEnvironment = new Dictionary<string, string?>();

    /// <summary>
    /// The argument after the option is taken as the password even when it starts with dashes, and
    /// so is all that follows the first '='. The empty Problems and Warnings show that the value is
    /// not echoed there, and the row with --frames shows that parsing resumes after it.
    /// </summary>
    [Theory]
    [InlineData("--save-password|--hunter2", "--hunter2")]
    [InlineData("--save-password=--hunter2", "--hunter2")]
    [InlineData("--save-password=hunter2 x", "hunter2 x")]
    [InlineData("--save-password|hunter2|--frames|5", "hunter2")]
    [InlineData("--SavePassword|-hunter2-", "-hunter2-")]
    public void A_save_password_is_taken_whatever_it_looks_like_and_never_repeated(string args, string password)
    {
        var launch = Program.ParseCommandLine(args.Split('|'), NoEnvironment);

        Assert.Equal(password, launch.Settings.SavePassword);
        Assert.Empty(launch.Problems);
        Assert.Empty(launch.Warnings);
    }

    /// <summary>
    /// Unlike a password, a folder is not taken from a following option: "--data-dir|--frames|5"
    /// counts as a missing value. A trailing '|' splits into an extra empty argument, so that row
    /// tests an empty value, which is reported by setting name instead.
    /// </summary>
    [Theory]
    [InlineData("--save-password", "--save-password needs a value")]
    [InlineData("--save-password=", "SavePassword")]
    [InlineData("--save-password=   ", "SavePassword")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir|--frames|5", "--data-dir needs a value")]
    [InlineData("--data-dir=", "DataDir")]
    [InlineData("--data-dir|", "DataDir")]
    [InlineData("--data-dir|  ", "DataDir")]
    [InlineData("--data-dir|a\0b", "not a usable folder path")]
    [InlineData("--data-dir|{file}", "names a file, not a folder")]
    public void A_data_folder_or_save_password_that_cannot_be_used_is_a_bad_command_line(string args, string problem)
    {
        // GetTempFileName also creates the file, so the {file} row points at something that exists
        // but is no folder. The finally block removes it even when an assertion fails.
        string file = Path.GetTempFileName();
        try
        {
            var parts = args.Replace("{file}", file).Split('|');
            var launch = Program.ParseCommandLine(parts, NoEnvironment);

            string single = Assert.Single(launch.Problems);
            Assert.Contains(problem, single, StringComparison.Ordinal);
            Assert.Contains("does not start", single, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_scripted_tap_holds_the_pointer_down_two_frames_then_lifts_it()
    {
        var launch = Program.ParseCommandLine(new[] { "--tap", "280.5,480@60" }, NoEnvironment);
        Assert.Empty(launch.Problems);
        var seen = new List<(long, bool)>();
        // The loop starts two frames before the tap and ends two after its last entry, so a tap
        // that began early or lingered would add entries to the list. Frames 62 and 63 still
        // report the tap's position, with the pointer up.
        for (long f = 58; f <= 65; f++)
        {
            if (launch.Taps.TryGet(f, out var p, out bool down))
            {
                Assert.Equal(new System.Numerics.Vector2(280.5f, 480f), p);
                seen.Add((f, down));
            }
        }
        Assert.Equal(new[] { (60L, true), (61L, true), (62L, false), (63L, false) }, seen);
    }
}

public class LikelySaveSettingsTests
{
    /// <summary>
    /// A null envDir or envPassword leaves that variable unset. Where the command line and the
    /// environment disagree, the row does not say which wins, only that both readers must pick the
    /// same one.
    /// </summary>
    [Theory]
    [InlineData("", null, null)]
    [InlineData("--data-dir /srv/a", null, null)]
    [InlineData("--data-dir=/srv/b --save-password hunter2", null, null)]
    [InlineData("--frames 10 --DataDir /srv/c --seed 3", null, null)]
    [InlineData("", "/srv/env", "from-env")]
    [InlineData("--data-dir /srv/cli", "/srv/env", "from-env")]
    [InlineData("--save-password cli-word", null, "from-env")]
    public void TheEarlyGuessFindsTheSaveTheSettingsLoaderFinds(string commandLine, string? envDir, string? envPassword)
    {
        // Dropping empty entries turns "" into no arguments at all; a plain split would pass one
        // empty argument.
        string[] args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var env = new Dictionary<string, string?>();
        if (envDir is not null)
        {
            env["BULWARK_DataDir"] = envDir;
        }
        if (envPassword is not null)
        {
            env["BULWARK_SavePassword"] = envPassword;
        }

        var loaded = Program.ParseCommandLine(args, env).Settings;
        // Hashtable is the untyped kind of dictionary that Environment.GetEnvironmentVariables
        // returns, filled here with the same entries the loader was given.
        var likely = Program.LikelySaveSettings(args, new System.Collections.Hashtable(env));

        // The loader's folder is already absolute while the guess may not be, so only the guess is
        // resolved before comparing.
        Assert.Equal(loaded.DataDir, Path.GetFullPath(likely.DataDir));
        Assert.Equal(loaded.SavePassword, likely.SavePassword);
    }
}
