using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>
/// Launches on a real data folder whose save cannot be read as it is: what the title shows, whether
/// it refuses the start (the desktop's exit status), and which files are left where.
/// </summary>
public class UnreadableSaveTests
{
    private const string Password = "players-password";

    private const int CardDraws = 5;

    /// <summary>The desktop's exit status when the title refused to start; 0 when it did not.</summary>
    private const int StartRefusedStatus = 6;

    /// <summary>
    /// A data folder that a finished first launch and tutorial left, and then one card draw: the save
    /// file holds <see cref="CardDraws"/> draws, its last good copy the tutorial's end before them.
    /// </summary>
    private sealed class DataFolder : IDisposable
    {
        public DataFolder()
        {
            Dir = Path.Combine(Path.GetTempPath(), "bulwark-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Dir);
            var store = Open(Password);
            using (var first = new TestGame(store))
            {
                first.Frames(2);
            }
            store.Save("Tutorial", true);
            store.Save("CardNum", CardDraws);
            Assert.True(File.Exists(Save) && File.Exists(Backup));
        }

        public string Dir { get; }

        public string Save => Path.Combine(Dir, EncryptedFileSaveStore.DefaultFileName);

        public string Backup => Save + ".bak";

        public EncryptedFileSaveStore Open(string password) => new(Save, password, new Logger { WriteToConsole = false }, 1000);

        /// <summary>The files in the folder by name, each with its bytes.</summary>
        public Dictionary<string, byte[]> Files() => Directory.GetFiles(Dir).Order(StringComparer.Ordinal)
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

        public void Dispose()
        {
            try
            {
                Directory.Delete(Dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Flip(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[at] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    }

    public static TheoryData<string, string, int, string[]> Folders => new()
    {
        // the folder, what the title says, the exit status of a --frames run, the files left (a * stands for a time stamp)
        { "another password, both files", "cannot be opened with this save password", StartRefusedStatus, ["save.dat", "save.dat.bak"] },
        { "another password, a lone save file", "cannot be opened with this save password", StartRefusedStatus, ["save.dat"] },
        { "both files damaged", "No saved progress could be read, so the game starts anew.", 0, ["save.dat", "save.dat.bak", "save.dat.bak.damaged-*", "save.dat.damaged-*"] },
        { "a save file of 20 MiB and no copy", "No saved progress could be read, so the game starts anew.", 0, ["save.dat", "save.dat.bak", "save.dat.damaged-*"] },
        { "a damaged save file and a good copy", "The latest save could not be read, so the game goes on from the save before it.", 0, ["save.dat.bak", "save.dat.damaged-*"] },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_save_that_cannot_be_read_is_told_on_the_title_and_nothing_is_lost(string fixture, string said, int status, string[] left)
    {
        using var folder = new DataFolder();
        string password = Password;
        switch (fixture)
        {
            case "another password, both files":
                password = "typed-in-another-shell";
                break;
            case "another password, a lone save file":
                password = "typed-in-another-shell";
                File.Delete(folder.Backup);
                break;
            case "both files damaged":
                Flip(folder.Save, folder.Files()["save.dat"].Length - 2);
                Flip(folder.Backup, 0);
                break;
            case "a save file of 20 MiB and no copy":
                File.Delete(folder.Backup);
                using (var big = File.OpenWrite(folder.Save))
                {
                    big.SetLength(20L << 20);
                }
                break;
            case "a damaged save file and a good copy":
                Flip(folder.Save, 1);
                break;
        }
        var before = folder.Files();

        using var g = new TestGame(folder.Open(password));
        g.Frames(30);

        string message = g.Host.Get("Title/Message").GetComponent<Text>()!.text;
        Assert.Equal("Title", g.ActiveScene);
        Assert.Contains(said, message, StringComparison.Ordinal);
        Assert.Contains(folder.Dir, message, StringComparison.Ordinal);
        Assert.Equal(status, BulwarkGame.StartRefusal(g.Game) is null ? 0 : StartRefusedStatus);
        if (status == StartRefusedStatus)
        {
            // Refused: the README tells how the password is given, and not a byte has changed.
            Assert.Contains("README", message, StringComparison.Ordinal);
            Assert.Equal(before.Keys, folder.Files().Keys);
            Assert.All(before, f => Assert.Equal(f.Value, folder.Files()[f.Key]));
            g.Frames(300);
            Assert.Equal("Title", g.ActiveScene);

            // The right password afterwards opens everything as it was.
            using var right = new TestGame(folder.Open(Password));
            right.Frames(2);
            Assert.Equal("MenuScene", right.ActiveScene);
            Assert.Equal(CardDraws, right.Gm.cardNum);
            return;
        }

        // Told: what was found and where it was kept, and the game waits for a tap.
        Assert.Contains("Tap to continue", message, StringComparison.Ordinal);
        var files = folder.Files();
        Assert.Equal(left.Length, files.Count);
        Assert.All(left.Zip(files.Keys), p => Assert.Matches("^" + p.First.Replace(".", "\\.").Replace("*", "[0-9TZ]+") + "$", p.Second));
        foreach (string kept in files.Keys.Where(n => n.Contains(".damaged-", StringComparison.Ordinal)))
        {
            Assert.Contains(kept, message, StringComparison.Ordinal);
            string original = kept[..kept.IndexOf(".damaged-", StringComparison.Ordinal)];
            Assert.Equal(before[original], files[kept]);
        }
        g.Frames(120);
        Assert.Equal("Title", g.ActiveScene);
        g.Host.PressAt(new Vector2(540, 960));
        g.Frames(2);
        bool fromCopy = fixture == "a damaged save file and a good copy";
        Assert.Equal(fromCopy ? "MenuScene" : "Tutorial", g.ActiveScene);
        // From the copy, the latest save (the draws) is what was lost.
        Assert.Equal(0, g.Gm.cardNum);

        // It is told once: the next launch goes straight on.
        using var next = new TestGame(folder.Open(Password));
        next.Frames(2);
        Assert.Equal(fromCopy ? "MenuScene" : "Tutorial", next.ActiveScene);
    }
}
