using System.Globalization;
using System.Security.Cryptography;

namespace Bulwark.Engine;

/// <summary>How a file store found its file when it opened.</summary>
public enum SaveStoreOpening
{
    /// <summary>No save file was there: a first launch.</summary>
    New,

    /// <summary>The save file was read.</summary>
    Loaded,

    /// <summary>The save file was missing, unreadable or of a newer build, and its last good copy was read instead.</summary>
    LastGoodCopy,

    /// <summary>No readable file was left: the store starts empty (what could not be read was kept aside).</summary>
    EmptyAfterDamage,

    /// <summary>
    /// The folder's save could not be opened at all (a folder in the file's place, no permission, a
    /// save of a newer build, a save that only another password opens): the store holds nothing and never writes, so that what is there stays
    /// as it is. <see cref="EncryptedFileSaveStore.OpenProblem"/> says why.
    /// </summary>
    Unavailable,
}

/// <summary>The steps of one save at which tests can stop it, as a crash or a failing disk would.</summary>
internal enum SaveWriteStep
{
    /// <summary>Before the temporary file is opened.</summary>
    BeforeTempFile,

    /// <summary>The new contents are in the temporary file, flushed to disk; the save file is still the old one.</summary>
    TempFileWritten,
}

/// <summary>
/// The game's save store: every key in one encrypted file in the data folder.
///
/// The file is AES-GCM encrypted with a key derived from the save password (PBKDF2-SHA256 over a
/// random salt kept in the file's header; see <see cref="SaveFileFormat"/>). The decoded values are
/// kept in memory, so loads never touch the disk; each save writes the whole file again.
///
/// A save never leaves a half-written file: the new contents go to "save.dat.tmp", are flushed to the
/// disk, and then replace "save.dat" by a rename, while the replaced file stays as the last good copy
/// "save.dat.bak"; the folder is synced after the rename, so that a completed save survives a power
/// cut too. A crash at any moment leaves the old or the new contents readable; an unfinished
/// temporary file is discarded on the next open.
///
/// A save that the disk refuses (full, read-only, no permission) does not throw: the value is kept in
/// memory as saved, the failure is counted in <see cref="FailureCount"/> and <see cref="LastFailure"/>
/// and logged once per cause, and the next save writes every value again, so nothing is lost once
/// the disk takes writes again.
///
/// A file that cannot be read (truncated, changed bytes, contents that are not JSON, far too large, or
/// not a file at all: a pipe, a device, a socket, a link that leads nowhere) is never deleted: it is
/// renamed to "save.dat.damaged-&lt;UTC time&gt;" (or, in a read-only folder, left where it is until a
/// save can move it), an error naming it goes to the log, and the last good copy is read instead when
/// there is one; otherwise the store starts empty. <see cref="OpeningReport"/> tells what was set
/// aside. When every file there has a sound header and none authenticates, they were written with
/// another password: the store touches none of them and opens <see cref="SaveStoreOpening.Unavailable"/>
/// (<see cref="SaveProblemCause.WrongPassword"/>). No read takes more of a file than a save can be. A
/// save file that says it is of a newer format is set aside as "save.dat.newer-&lt;UTC time&gt;" when the
/// last good copy is readable by this build; with no such copy, or where the save file itself cannot
/// be opened (a folder in its place, no permission), the store opens <see cref="SaveStoreOpening.Unavailable"/>:
/// it holds nothing, writes nothing, and <see cref="OpenProblem"/> says why.
///
/// All members are safe to call from any thread (one lock).
/// </summary>
public sealed class EncryptedFileSaveStore : ISaveStore, IDisposable
{
    public const string DefaultFileName = "save.dat";

    /// <summary>PBKDF2 iterations for new files; a file keeps the count it was written with.</summary>
    public const int DefaultIterations = 600_000;

    /// <summary>Larger files are not read as saves (a save of this game is a few dozen kilobytes).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly object gate = new();
    private readonly Dictionary<string, byte[]> values = new(StringComparer.Ordinal);
    private readonly string password;
    private readonly Logger log;
    private readonly List<string> damagedFiles = new();
    private readonly List<SetAsideSave> setAside = new();
    private readonly SaveFileEncoder encoder = new();

    /// <summary>Unreadable files that could not be moved aside yet (a read-only folder), and the names they go to.</summary>
    private readonly List<(string From, string Kind)> pendingAside = new();

    private byte[] salt;
    private int iterations;
    private byte[]? fileKey;
    private SaveProblemCause? loggedCause;

    /// <summary>Opens (or starts) the store in <paramref name="filePath"/>, encrypted with <paramref name="password"/>.</summary>
    public EncryptedFileSaveStore(string filePath, string password, Logger? log = null)
        : this(filePath, password, log, DefaultIterations)
    {
    }

    /// <summary>
    /// Tests use a small iteration count for the files they create, to keep them quick, and may stop
    /// moves aside (as a read-only folder would) with <paramref name="beforeMoveAside"/>.
    /// </summary>
    internal EncryptedFileSaveStore(string filePath, string password, Logger? log, int iterationsForNewFiles, Action<string>? beforeMoveAside = null)
    {
        BeforeMoveAside = beforeMoveAside;
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        if (string.IsNullOrEmpty(password))
        {
            throw new ArgumentException("The save password must not be empty.", nameof(password));
        }
        if (iterationsForNewFiles < SaveFileFormat.MinIterations || iterationsForNewFiles > SaveFileFormat.MaxIterations)
        {
            throw new ArgumentOutOfRangeException(nameof(iterationsForNewFiles));
        }
        FilePath = Path.GetFullPath(filePath);
        this.password = password;
        this.log = log ?? new Logger();
        salt = SaveKeyCache.TakeFreshSalt(password, iterationsForNewFiles);
        iterations = iterationsForNewFiles;
        Opening = Open();
    }

    /// <summary>The store of a game: "save.dat" in the data folder, with the configured save password.</summary>
    public static EncryptedFileSaveStore InDataFolder(GameSettings settings, Logger? log = null)
        => new(Path.Combine(settings.DataDir, DefaultFileName), settings.SavePassword, log);

    /// <summary>
    /// Starts, on a worker thread, deriving the key that the store of the data folder will need: the
    /// key of its file's salt, or a key for a new file when there is none yet. A host calls it as early
    /// as it knows the settings, so that the derivation runs while its window opens. Whatever it cannot
    /// read is left for the store itself to find and report.
    /// </summary>
    public static Task PrepareKey(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string path;
        try
        {
            path = Path.Combine(settings.DataDir, DefaultFileName);
        }
        catch (ArgumentException)
        {
            // A folder name that no file can have: the store says so when it opens.
            return Task.CompletedTask;
        }
        return PrepareKey(path, settings.SavePassword, DefaultIterations);
    }

    /// <summary>
    /// Loads and sets up the system's cryptography (key derivation, hashing, authenticated encryption)
    /// on the calling thread, with throw-away inputs: the first use of each is slow, and a launch does
    /// this on a worker before it has even read its settings.
    /// </summary>
    public static void WarmUpCryptography()
    {
        var salt = new byte[SaveFileFormat.SaltLength];
        var key = Rfc2898DeriveBytes.Pbkdf2("warm-up"u8, salt, 1, HashAlgorithmName.SHA256, SaveKeyCache.KeyLength);
        _ = SHA256.HashData(salt);
        using var aes = new AesGcm(key, SaveFileFormat.TagLength);
        var nonce = new byte[SaveFileFormat.NonceLength];
        var tag = new byte[SaveFileFormat.TagLength];
        var text = new byte[1];
        aes.Encrypt(nonce, text, text, tag);
        aes.Decrypt(nonce, text, tag, text);
    }

    internal static Task PrepareKey(string path, string password, int iterationsForNewFiles)
    {
        if (string.IsNullOrEmpty(password))
        {
            return Task.CompletedTask;
        }
        return Task.Run(() => PrepareKeyHere(path, password, iterationsForNewFiles));
    }

    /// <summary>The work of <see cref="PrepareKey(GameSettings)"/>, on the calling thread.</summary>
    internal static void PrepareKeyHere(string path, string password, int iterationsForNewFiles)
    {
        try
        {
            // The salt is all the key needs: the header's first bytes, never the rest of whatever is there.
            var start = RegularFile.ReadStart(path, SaveFileFormat.KeyHeaderLength);
            var (salt, iterations) = SaveFileFormat.ReadKeyHeader(start, path);
            SaveKeyCache.GetKey(password, salt, iterations);
            return;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // No save yet: the key of a new file's salt.
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        SaveKeyCache.PrepareFresh(password, iterationsForNewFiles);
    }

    public string FilePath { get; }

    /// <summary>The last good copy: the file as it was before the latest save.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a save writes before it renames.</summary>
    public string TempPath => FilePath + ".tmp";

    public SaveStoreOpening Opening { get; }

    /// <summary>Why the store is <see cref="SaveStoreOpening.Unavailable"/>; null when it opened.</summary>
    public SaveProblem? OpenProblem { get; private set; }

    /// <summary>Files that this store found unreadable when it opened, under the names they were kept as.</summary>
    public IReadOnlyList<string> DamagedFiles => damagedFiles;

    /// <summary>
    /// What the player should be told of this opening: the files that could not be read and were set
    /// aside, when the store reads its last good copy instead or starts empty; null when it opened as usual.
    /// </summary>
    public SaveOpeningReport? OpeningReport => Opening is SaveStoreOpening.LastGoodCopy or SaveStoreOpening.EmptyAfterDamage && setAside.Count > 0
        ? new SaveOpeningReport(Opening == SaveStoreOpening.LastGoodCopy, Path.GetDirectoryName(FilePath)!, setAside.ToList())
        : null;

    /// <summary>The keys, in the order they were first saved.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                return values.Keys.ToList();
            }
        }
    }

    /// <summary>Saves written to disk by this store.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Saves that did not reach the disk.</summary>
    public int FailureCount { get; private set; }

    /// <summary>The latest save that did not reach the disk; null before the first.</summary>
    public SaveProblem? LastFailure { get; private set; }

    /// <summary>Some saved value is in memory only: the latest save failed.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Called at each step of a save; a test throws from it to stop the save there, as a crash or a failing disk would.</summary>
    internal Action<SaveWriteStep>? FaultInjection { get; set; }

    /// <summary>Called after each rename, with the folder that was synced (tests count them).</summary>
    internal Action<string>? FolderSynced { get; set; }

    public bool KeyExists(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public T Load<T>(string key)
    {
        byte[] json;
        lock (gate)
        {
            if (!values.TryGetValue(key, out json!))
            {
                throw new KeyNotFoundException($"The save store has no key '{key}'.");
            }
        }
        return SaveStoreJson.Deserialize<T>(key, json);
    }

    public T Load<T>(string key, T defaultValue)
    {
        byte[]? json;
        lock (gate)
        {
            if (!values.TryGetValue(key, out json))
            {
                return defaultValue;
            }
        }
        return SaveStoreJson.Deserialize<T>(key, json);
    }

    /// <summary>
    /// Keeps the value and writes the whole store to disk. When the disk refuses, the value stays
    /// saved in memory, the failure is counted (<see cref="LastFailure"/>), and the next save writes
    /// it along with everything else.
    /// </summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        byte[] json = SaveStoreJson.SerializeToUtf8(value);
        lock (gate)
        {
            values[key] = json;
            bool wasFailing = HasUnsavedChanges;
            // Until the write below completes, this value is in memory only.
            HasUnsavedChanges = true;
            if (OpenProblem is not null)
            {
                Fail(OpenProblem);
                return;
            }
            try
            {
                FaultInjection?.Invoke(SaveWriteStep.BeforeTempFile);
                MovePendingAside();
                // The key of this salt, derived once (the cache look-up itself hashes the password).
                fileKey ??= SaveKeyCache.GetKey(password, salt, iterations);
                var bytes = encoder.Encode(values, fileKey, salt, iterations);
                WriteAtomically(bytes.Span);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DiscardTemp();
                Fail(ex is NewFileRefusedException
                    ? new SaveProblem(SaveProblemCause.FolderRefusesNewFiles, TempPath, ex.Message)
                    : SaveProblem.From(ex, FilePath));
                return;
            }
            SaveCount++;
            HasUnsavedChanges = false;
            if (wasFailing)
            {
                loggedCause = null;
                log.Info($"The save store writes to '{FilePath}' again; every value is saved.");
            }
        }
    }

    private void Fail(SaveProblem problem)
    {
        FailureCount++;
        LastFailure = problem;
        if (loggedCause != problem.Cause)
        {
            loggedCause = problem.Cause;
            log.Error(problem == OpenProblem
                ? $"A save did not reach the disk: {problem}. The store writes nothing there; it is kept in memory only."
                : $"A save did not reach the disk: {problem}. It is kept in memory and written with the next save. ({problem.Detail})");
        }
    }

    private void WriteAtomically(ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        FileStream created;
        try
        {
            created = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException ex) when (!File.Exists(TempPath))
        {
            // Nothing stood there: it is the folder that refuses a new file, not the save.
            throw new NewFileRefusedException(ex);
        }
        using (var temp = created)
        {
            temp.Write(bytes);
            temp.Flush(flushToDisk: true);
        }
        FaultInjection?.Invoke(SaveWriteStep.TempFileWritten);
        if (File.Exists(FilePath))
        {
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, FilePath, overwrite: true);
        }
        FolderSync.Sync(folder);
        FolderSynced?.Invoke(folder);
    }

    /// <summary>Removes what a failed save left (a part-written temporary file takes room on a full disk).</summary>
    private void DiscardTemp()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next save truncates it; the next open discards it.
        }
    }

    private SaveStoreOpening Open()
    {
        try
        {
            return OpenFiles();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Something the checks below did not foresee: say so, and touch nothing.
            return Unavailable(SaveProblem.From(ex, FilePath));
        }
    }

    private SaveStoreOpening OpenFiles()
    {
        // A save writes its temporary file and replaces both names, so none of the three may be taken by a folder.
        if (!FileOrNothing(FilePath, out var problem) || !FileOrNothing(BackupPath, out problem) || !FileOrNothing(TempPath, out problem))
        {
            return Unavailable(problem!);
        }
        DiscardUnfinishedSave();
        // A link or a pipe counts as there (it is something in the save's place), even where it leads nowhere.
        var main = File.Exists(FilePath) ? Examine(FilePath) : null;
        switch (main?.Kind)
        {
            case Read.Done:
                Take(main);
                return SaveStoreOpening.Loaded;
            case Read.CannotOpen:
                return Unavailable(main.Problem!);
        }
        var backup = File.Exists(BackupPath) ? Examine(BackupPath) : null;
        if (IsWrongPassword(main) && (backup is null || IsWrongPassword(backup)) || main is null && IsWrongPassword(backup))
        {
            // Every file there is a sound save that this password does not open: nothing is damaged,
            // the password is not the one they were written with. Leave them all as they are.
            var names = new[] { main, backup }.OfType<Examined>().Select(e => Path.GetFileName(e.Path));
            return Unavailable(new SaveProblem(SaveProblemCause.WrongPassword, FilePath,
                $"{string.Join(" and ", names)} cannot be decrypted with this save password"));
        }
        var newer = main?.Newer;
        switch (backup?.Kind)
        {
            case Read.Done:
                if (newer is not null)
                {
                    string aside = KeepAside(FilePath, "newer");
                    setAside.Add(new SetAsideSave(FilePath, aside, $"it was written by a newer build (format {newer.FileVersion})"));
                    log.Warning($"The save file '{FilePath}' says it was written by a newer build (format {newer.FileVersion}); it was kept as '{aside}' and the save store reads its last good copy '{BackupPath}'.");
                }
                else if (main is not null)
                {
                    SetAside(main, move: true);
                    log.Warning($"The save store reads its last good copy '{BackupPath}'.");
                }
                else
                {
                    log.Warning($"The save file '{FilePath}' is missing; the save store reads its last good copy '{BackupPath}'.");
                }
                Take(backup);
                return SaveStoreOpening.LastGoodCopy;
            case Read.CannotOpen:
                // A later save would put the save file in its place: leave both for the player to mend.
                return Unavailable(backup.Problem!);
            case Read.Newer:
                newer ??= backup.Newer;
                break;
        }
        if (main?.Kind == Read.Damaged)
        {
            SetAside(main, move: true);
        }
        if (backup?.Kind == Read.Damaged)
        {
            // Beside a newer build's save, a damaged copy stays as it is: that build may know better.
            SetAside(backup, move: newer is null);
        }
        if (newer is not null)
        {
            // Neither file is one this build can read: leave both for the newer build.
            return Unavailable(SaveProblem.From(newer, newer.FilePath));
        }
        if (damagedFiles.Count == 0 && pendingAside.Count == 0)
        {
            return SaveStoreOpening.New;
        }
        log.Error($"The save store starts empty: no readable save is left in '{Path.GetDirectoryName(FilePath)}'.");
        return SaveStoreOpening.EmptyAfterDamage;
    }

    private static bool IsWrongPassword(Examined? file) => file?.Damage is SaveFileNotAuthenticatedException;

    private SaveStoreOpening Unavailable(SaveProblem problem)
    {
        values.Clear();
        OpenProblem = problem;
        log.Error($"The save store cannot use '{problem.FilePath}': {problem.Reason}. It writes nothing there. ({problem.Detail})");
        return SaveStoreOpening.Unavailable;
    }

    /// <summary>True when <paramref name="path"/> is a file or is not there; otherwise the problem of what stands there.</summary>
    private static bool FileOrNothing(string path, out SaveProblem? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = new SaveProblem(SaveProblemCause.NotAFile, path, $"a folder has the name '{Path.GetFileName(path)}'");
            return false;
        }
        return true;
    }

    private void DiscardUnfinishedSave()
    {
        if (!File.Exists(TempPath))
        {
            return;
        }
        try
        {
            File.Delete(TempPath);
            log.Info($"An unfinished save '{TempPath}' was discarded; the store keeps the last completed save.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"An unfinished save '{TempPath}' could not be removed ({ex.Message}); the next save replaces it.");
        }
    }

    private enum Read
    {
        Done,
        Damaged,
        Newer,
        CannotOpen,
    }

    /// <summary>What one file held, or why it could not be read; nothing is moved or taken yet.</summary>
    private sealed class Examined(string path)
    {
        public string Path { get; } = path;

        public Read Kind { get; set; }

        public List<KeyValuePair<string, byte[]>>? Values { get; set; }

        public SaveFileFormat.Header Header { get; set; }

        public byte[]? Key { get; set; }

        public SaveFileDamagedException? Damage { get; set; }

        public SaveFileVersionException? Newer { get; set; }

        public SaveProblem? Problem { get; set; }
    }

    /// <summary>Reads a file and says what it holds, or why it cannot be read.</summary>
    private Examined Examine(string path)
    {
        var result = new Examined(path);
        try
        {
            // Only a regular file, and no more of it than a save can be.
            byte[] file = RegularFile.ReadAll(path, MaxFileBytes);
            result.Header = SaveFileFormat.ReadHeader(file, path);
            result.Key = SaveKeyCache.GetKey(password, result.Header.Salt, result.Header.Iterations);
            result.Values = SaveFileFormat.Decode(file, result.Header, result.Key, path);
            result.Kind = Read.Done;
        }
        catch (SaveFileVersionException ex)
        {
            // Logged once it is known what becomes of it: set aside for the last good copy, or left alone.
            result.Kind = Read.Newer;
            result.Newer = ex;
        }
        catch (SaveFileDamagedException ex)
        {
            // Logged with what becomes of it.
            result.Kind = Read.Damaged;
            result.Damage = ex;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            result.Kind = Read.CannotOpen;
            result.Problem = SaveProblem.From(ex, path);
            log.Error($"The save file '{path}' cannot be read: {result.Problem.Reason}. ({ex.Message})");
        }
        return result;
    }

    /// <summary>Takes a file's values into the store, with its salt and key for the saves to come.</summary>
    private void Take(Examined file)
    {
        values.Clear();
        foreach (var (k, v) in file.Values!)
        {
            values[k] = v;
        }
        salt = file.Header.Salt;
        iterations = file.Header.Iterations;
        fileKey = file.Key;
    }

    private void SetAside(Examined file, bool move)
    {
        var damage = file.Damage!;
        if (!move)
        {
            log.Error($"{damage.Message} It is left as it is.");
            return;
        }
        string aside = KeepAside(file.Path, "damaged");
        setAside.Add(new SetAsideSave(file.Path, aside, damage.Reason));
        if (aside == file.Path)
        {
            log.Error($"{damage.Message} It stays where it is until a save can move it aside.");
        }
        else
        {
            damagedFiles.Add(aside);
            log.Error($"{damage.Message} It was kept as '{aside}'.");
        }
    }

    /// <summary>
    /// Moves a file that must not be read again to a name that says why; never deletes what it
    /// cannot move. Where the folder refuses (read-only), the file stays and the first save that
    /// can write moves it first; answers the new name, or <paramref name="path"/> when it stayed.
    /// </summary>
    private string KeepAside(string path, string kind)
    {
        try
        {
            return MoveAside(path, kind);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"'{path}' could not be moved aside ({ex.Message}); it is left as it is.");
            pendingAside.Add((path, kind));
            return path;
        }
    }

    /// <summary>Called before a file is moved aside; a test throws from it as a read-only folder would.</summary>
    internal Action<string>? BeforeMoveAside { get; set; }


    private string MoveAside(string path, string kind)
    {
        BeforeMoveAside?.Invoke(path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.{kind}-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.{kind}-{stamp}-{n}";
        }
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Before a write: moves aside what the open could not, so that a save never puts it in the last good copy's place.</summary>
    private void MovePendingAside()
    {
        while (pendingAside.Count > 0)
        {
            var (path, kind) = pendingAside[0];
            if (File.Exists(path))
            {
                string aside = MoveAside(path, kind);
                if (kind == "damaged")
                {
                    damagedFiles.Add(aside);
                }
                log.Info($"'{path}' was kept as '{aside}'.");
            }
            pendingAside.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            encoder.Dispose();
        }
    }
}

/// <summary>The data folder refused to take a new file (the save's temporary file).</summary>
internal sealed class NewFileRefusedException(UnauthorizedAccessException inner) : IOException(inner.Message, inner);
