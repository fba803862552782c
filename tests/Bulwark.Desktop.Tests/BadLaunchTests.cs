/*
 * Starts the built Bulwark.Desktop.dll as a child process and judges it from outside, by its exit
 * status, its console text and the files it leaves. Refused starts, from the BadLaunches table or
 * the unreadable settings file, go through AssertRefused, which lists the test folder, calls
 * RunGame and compares. The warning test calls RunGame directly and reads the log as well. The
 * root folder holds the prepared files and the data folder and is the child's working directory,
 * so a case must finish its setup before AssertRefused takes its first listing.
 */
using System.Diagnostics;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// The real game process, started the way a player might get it wrong: it must stop with exit
/// status 2 and one line on the console, leave its folder as it was (no data folder made, no log,
/// no save), and never print the save password or the words that follow it. The launches are a Unix
/// system's (file modes, /dev/zero, an ordinary user through setpriv).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class BadLaunchTests : IDisposable
{
    // rwxr-xr-x: a folder that every user may read and enter.
    private const UnixFileMode OpenFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    // Every word of a password in these command lines carries this mark: no output may hold it.
    private const string Secret = "Pw7";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name gives each
    /// case a folder of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "bulwark-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Beside root rather than inside it, so that the copied build does not show up in Contents.
    /// Only CopyOfTheBuild creates it.
    /// </summary>
    private readonly string copy = Path.Combine(Path.GetTempPath(), "bulwark-tests", Guid.NewGuid().ToString("N") + "-build");

    /// <summary>
    /// Prepares the files and the link that the table's rows name through {root}.
    /// </summary>
    public BadLaunchTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "folder"));
        File.WriteAllText(Path.Combine(root, "file"), "not a folder");
        // The target is never created, which makes this a link that leads nowhere.
        File.CreateSymbolicLink(Path.Combine(root, "dangling"), Path.Combine(root, "nowhere"));
        // The closing brace is missing, so parsing fails. The value carries the Secret mark, so an
        // error message that quoted the file's text would fail the test.
        File.WriteAllText(Path.Combine(root, "broken.json"), """{ "SavePassword": "Pw7-in-a-broken-file" """);
        File.WriteAllText(Path.Combine(root, "null-password.json"), """{ "SavePassword": null }""");
    }

    /// <summary>The data folder that the game is pointed at (through the environment); it does not exist.</summary>
    private string DataDir => Path.Combine(root, "data");

    public void Dispose()
    {
        // Restores access to files such as the one with no permissions. Links are left out because
        // setting a mode follows the link, and the dangling one has no target to change.
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Where(f => new FileInfo(f).LinkTarget is null))
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Directory.Delete(root, recursive: true);
        // The copy exists only when the unreadable-file test ran as a privileged process.
        if (Directory.Exists(copy))
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// The table is static while root belongs to an instance, so rows carry {root} and {long} as
    /// placeholders that AssertRefused fills in. Argument numbers in the messages count from 1 and
    /// include the option itself: in "--save-password|Pw7-one|Pw7-two|Pw7-three" the first stray
    /// word is argument 3, but with "--save-password=Pw7-one" the value shares argument 1 and the
    /// stray word is argument 2.
    /// </summary>
    public static TheoryData<string, string, string> BadLaunches => new()
    {
        // what else is wrong, the command line (words split at '|'), what its one message says
        { "", "-save-password|Pw7-one", "Unknown command-line option '-save-password' (options begin with two dashes: --save-password)" },
        { "", "save-password|Pw7-one", "Unexpected command-line argument 'save-password' (options begin with two dashes" },
        { "", "--save-password|Pw7-one|Pw7-two|Pw7-three", "(argument 3, after the save password; a password with spaces must be in quotes)" },
        { "", "--save-password=Pw7-one|Pw7-two", "(argument 2, after the save password" },
        { "", "--save-password|Pw7-one|-Pw7-two", "(argument 3, after the save password" },
        { "", "--save-password|Pw7-one|--Pw7-two", "Unknown command-line option (argument 3, after the save password" },
        { "", "--save-password|Pw7-one|--log-debug|Pw7-two", "--log-debug is a switch: give it alone or with true or false, not argument 4" },
        { "", "--save-password=", "Command-line option --save-password (setting 'SavePassword'): the value is empty" },
        { "", "--fullscreen", "Unknown command-line option '--fullscreen' (--help lists the options)" },
        { "", "--frames|5|stray", "Unexpected command-line argument 'stray'" },
        { "", "--analytics-fail|maybe", "--analytics-fail is a switch: give it alone or with true or false, not 'maybe'" },
        { "", "--no-vsync=yes", "--no-vsync takes no value" },
        { "", "--seed|abc", "Command-line option --seed (setting 'RandomSeed'): the value 'abc' is not a whole number" },
        { "", "--seed", "--seed needs a value" },
        { "", "--window-width|0", "(setting 'WindowWidth'): the value '0' is outside 1 to 16384" },
        { "", "--ntp-timeout-ms=fast", "(setting 'NetworkTimeTimeoutMs'): the value 'fast' is not a whole number" },
        { "", "--Services:RewardedVideoSeconds|NaN", "the value 'NaN' is not a number" },
        { "", "--frames|0", "--frames needs a whole number of at least 1, not '0'" },
        { "", "--stage|11", "--stage needs the number of a stage the game has, 1 to 10, not 11" },
        { "", "--tap|NaN,400@10", "X and Y must be numbers" },
        { "", "--tap|2000,400@10", "the point lies off the 1080 x 1920 screen" },
        { "", "--frames|50|--tap|300,400@49", "the pointer comes up at frame 51, after the last frame of the run (50, --frames)" },
        { "", "--expect-blocks|1", "--expect-blocks needs --frames" },
        { "", "--screenshot|shot.png", "--screenshot needs --frames" },
        { "", "--settings|{root}/folder", "(given with --settings) is a folder, not a settings file" },
        { "", "--settings|{root}/missing.json", "(given with --settings) does not exist" },
        { "", "--settings|{root}/broken.json", "(given with --settings) is not valid JSON" },
        { "", "--settings|{root}/null-password.json", "null-password.json', setting 'SavePassword': the value is null" },
        { "", "--settings|/dev/zero", "larger than 1 MiB" },
        { "", "--data-dir|{root}/file/data", "cannot be created: '{root}/file' is a file, not a folder" },
        { "", "--data-dir|{root}/{long}", "cannot be created: a name in its path is longer than the file system allows" },
        { "", "--data-dir|{root}/dangling/data", "cannot be created: '{root}/dangling' is a link to '{root}/nowhere', which does not exist" },
        { "", "--data-dir|{root}/dangling", "the value '{root}/dangling' names a link to '{root}/nowhere', which does not exist" },
        { "an empty password in the environment", "", "Environment variable BULWARK_SavePassword (setting 'SavePassword'): the value is empty" },
        { "a broken settings file in the data folder", "", "The settings file in the data folder '{root}/data/bulwark.settings.json' is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadLaunches))]
    public void A_bad_launch_stops_with_one_message_and_touches_nothing(string setup, string commandLine, string message)
    {
        var env = new Dictionary<string, string>();
        // Rows with an empty setup match no case and run with the prepared files alone.
        switch (setup)
        {
            case "an empty password in the environment":
                env["BULWARK_SavePassword"] = "";
                break;
            case "a broken settings file in the data folder":
                // Here the data folder exists before the launch. It is made ahead of the listing
                // in AssertRefused, so it counts as part of the state that must stay unchanged.
                Directory.CreateDirectory(DataDir);
                File.WriteAllText(Path.Combine(DataDir, "bulwark.settings.json"), """{ "SavePassword": "Pw7-in-the-data-folder" """);
                break;
        }
        AssertRefused(commandLine, message, env, gameDir: AppContext.BaseDirectory, unprivileged: false);
    }

    [SkippableFact]
    public void An_unreadable_settings_file_stops_the_start()
    {
        string path = Path.Combine(root, "unreadable.json");
        File.WriteAllText(path, """{ "SavePassword": "Pw7-unreadable" }""");
        // The mode is removed only after the text is written. Listing the file's size in Contents
        // still works, since that needs no right to read the file itself.
        File.SetUnixFileMode(path, UnixFileMode.None);
        // A file's mode means nothing to root: the game then runs as the user "nobody", from a copy of
        // the build that it can surely read.
        bool unprivileged = Environment.IsPrivilegedProcess;
        string gameDir = AppContext.BaseDirectory;
        if (unprivileged)
        {
            gameDir = CopyOfTheBuild();
            // A trial run with --help separates a machine where the user switch or the host fails
            // from a real refusal by the game: a status other than 0 skips the test.
            var probe = RunGame(["--help"], new Dictionary<string, string>(), gameDir, unprivileged: true);
            Skip.If(probe.Status != 0, $"the game cannot run as an ordinary user here (setpriv or the .NET host is out of its reach): {probe.Stderr.Trim()}");
        }

        AssertRefused("--settings|{root}/unreadable.json", "(given with --settings) cannot be read (Access to the path", new Dictionary<string, string>(), gameDir, unprivileged);
    }

    /// <summary>
    /// Runs one launch that must be refused and checks its status, its single error line, its
    /// silence on standard output and the unchanged folder. The placeholders are filled in both the
    /// command line and the expected message.
    /// </summary>
    private void AssertRefused(string commandLine, string message, Dictionary<string, string> env, string gameDir, bool unprivileged)
    {
        // 300 characters exceed the 255-byte limit that common Linux file systems set for one
        // name.
        string Fill(string text) => text.Replace("{root}", root, StringComparison.Ordinal).Replace("{long}", new string('x', 300), StringComparison.Ordinal);
        // Splitting an empty string would give one empty argument, so an empty command line is
        // turned into no arguments. The split comes before the filling, so a '|' in the temporary
        // path could not cut an argument in two.
        string[] args = commandLine.Length == 0 ? [] : commandLine.Split('|').Select(Fill).ToArray();
        var before = Contents();

        var (status, stdout, stderr) = RunGame(args, env, gameDir, unprivileged);

        Assert.Equal(2, status);
        // Blank lines are dropped first, so the final line break does not count as a second
        // message.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("ERROR: ", line, StringComparison.Ordinal);
        Assert.Contains(Fill(message), line, StringComparison.Ordinal);
        Assert.EndsWith("the game does not start.", line, StringComparison.Ordinal);
        Assert.Equal("", stdout.Trim());
        // Covers both streams and the marked words from the command line and from the settings
        // files alike.
        Assert.DoesNotContain(Secret, stdout + stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(DataDir, "bulwark.log")));
        // Compares sorted paths and file sizes, so an added, removed or resized file fails the
        // test.
        Assert.Equal(before, Contents());
    }

    /// <summary>
    /// These starts are not refused: the exit status is ignored, and the warning must appear on
    /// exactly one console line and one log line.
    /// </summary>
    [Theory]
    [InlineData("a bad setting in the environment", "Environment variable BULWARK_RandomSeed (setting 'RandomSeed'): the value 'abc' is not a whole number")]
    [InlineData("a named pipe as the lock file", "bulwark.lock' was not a lock file: it is a named pipe (FIFO), not a file; it was kept as '")]
    public void A_start_up_warning_is_printed_once_and_logged_once(string setup, string warning)
    {
        var env = new Dictionary<string, string>();
        if (setup == "a bad setting in the environment")
        {
            env["BULWARK_RandomSeed"] = "abc";
        }
        else
        {
            if (!OperatingSystem.IsLinux())
            {
                // On other systems this case ends here and passes without starting the game.
                return; // named pipes in a folder are the Linux host's to meet
            }
            // mkfifo does not create missing parent folders, so the data folder has to come first.
            Directory.CreateDirectory(DataDir);
            using var mkfifo = Process.Start("mkfifo", Path.Combine(DataDir, "bulwark.lock"));
            mkfifo.WaitForExit();
            // Stops here if the pipe could not be made, so a failed setup is not taken for a
            // missing warning.
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Without a display the game is built (and its log written) but no window opens.
        var (_, stdout, stderr) = RunGame(["--frames", "1"], env, AppContext.BaseDirectory, unprivileged: false);

        // The streams are joined because the warning may arrive on either; a copy on both would
        // count as two and fail.
        Assert.Single((stdout + stderr).Split('\n'), l => l.Contains(warning, StringComparison.Ordinal));
        Assert.Single(File.ReadAllLines(Path.Combine(DataDir, "bulwark.log")), l => l.Contains(warning, StringComparison.Ordinal));
    }

    // Every file and folder under the test's folder, with each file's size.
    private List<string> Contents() => Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
        .Select(p => File.Exists(p) ? $"{p} {new FileInfo(p).Length}" : p)
        .Order(StringComparer.Ordinal)
        .ToList();

    // The game's build beside the tests, copied where every user can read it.
    private string CopyOfTheBuild()
    {
        string from = AppContext.BaseDirectory;
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the build's subfolders, for example "runtimes/x/y.dll" lands
            // under the same path in the copy.
            string to = Path.Combine(copy, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
            // Set explicitly, so that the result does not depend on the source file's mode. No
            // execute right is needed, because the dotnet host loads the dll.
            File.SetUnixFileMode(to, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        // The enumeration lists only what lies below the copy, so the top folder is appended;
        // without the right to enter it, nothing inside could be reached.
        foreach (string dir in Directory.EnumerateDirectories(copy, "*", SearchOption.AllDirectories).Append(copy))
        {
            File.SetUnixFileMode(dir, OpenFolder);
        }
        return copy;
    }

    /// <summary>
    /// Runs the game to its end and returns its exit status and both outputs. Variables in env are
    /// applied last and win over the defaults set here.
    /// </summary>
    private (int Status, string Stdout, string Stderr) RunGame(string[] args, Dictionary<string, string> env, string gameDir, bool unprivileged)
    {
        string dll = Path.Combine(gameDir, "Bulwark.Desktop.dll");
        // Reuses the host that runs the tests when there is one, for example "/usr/bin/dotnet";
        // under another test runner, "dotnet" is looked up on the PATH.
        string dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(unprivileged ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        if (unprivileged)
        {
            // The user "nobody"; the test's folder and the build output stay readable to it.
            foreach (string a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", dotnet })
            {
                // setpriv takes its own options first and then the command to run, so the host's
                // path must be the last of these words, followed by the dll and the game's
                // arguments.
                start.ArgumentList.Add(a);
            }
            // The child works in this folder and reads its settings file there, so the other user
            // must be able to enter it.
            File.SetUnixFileMode(root, OpenFolder);
        }
        start.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        // Drops settings inherited from the tester's own environment, which could change the
        // outcome. The names are copied to a list first because the loop removes entries from the
        // collection being searched.
        foreach (string name in start.Environment.Keys.Where(k => k.StartsWith("BULWARK_", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(name);
        }
        start.Environment.Remove("DISPLAY");
        start.Environment["BULWARK_DataDir"] = DataDir;
        // Comes after the clean-up above, which would otherwise remove the case's own BULWARK_
        // variables.
        foreach (var (name, value) in env)
        {
            start.Environment[name] = value;
        }
        using var game = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe blocks, and would
        // then never exit.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // A child still running after the limit is killed together with its own children, so
            // none outlives the test; Assert.Fail then throws.
            game.Kill(entireProcessTree: true);
            Assert.Fail("The game did not stop on a bad launch (it still ran after two minutes).");
        }
        // The process has exited, so ExitCode is available; Result waits until each stream has
        // been read to its end.
        return (game.ExitCode, stdout.Result, stderr.Result);
    }
}
