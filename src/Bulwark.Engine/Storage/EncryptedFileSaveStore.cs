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

    /// <summary>The save file was missing or unreadable, and its last good copy was read instead.</summary>
    LastGoodCopy,

    /// <summary>No readable file was left: the store starts empty (what could not be read was kept aside).</summary>
    EmptyAfterDamage,
}

/// <summary>The steps of one save at which tests can stop it, as a crash would.</summary>
internal enum SaveWriteStep
{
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
/// "save.dat.bak". A crash at any moment leaves the old or the new contents readable; an unfinished
/// temporary file is discarded on the next open.
///
/// A file that cannot be read (wrong password, truncated, changed bytes, contents that are not JSON)
/// is never deleted: it is renamed to "save.dat.damaged-&lt;UTC time&gt;", an error naming it goes to the
/// log, and the last good copy is read instead when there is one; otherwise the store starts empty.
/// A file of a newer format than this build knows is left exactly as it is and the open fails with
/// <see cref="SaveFileVersionException"/>, so that an older build cannot overwrite a newer save.
///
/// All members are safe to call from any thread (one lock).
/// </summary>
public sealed class EncryptedFileSaveStore : ISaveStore
{
    public const string DefaultFileName = "save.dat";

    /// <summary>PBKDF2 iterations for new files; a file keeps the count it was written with.</summary>
    public const int DefaultIterations = 600_000;

    private readonly object gate = new();
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly string password;
    private readonly Logger log;
    private readonly List<string> damagedFiles = new();
    private byte[] salt;
    private int iterations;

    /// <summary>Opens (or starts) the store in <paramref name="filePath"/>, encrypted with <paramref name="password"/>.</summary>
    /// <exception cref="SaveFileVersionException">The file was written by a newer build; it is left untouched.</exception>
    public EncryptedFileSaveStore(string filePath, string password, Logger? log = null)
        : this(filePath, password, log, DefaultIterations)
    {
    }

    /// <summary>Tests use a small iteration count for the files they create, to keep them quick.</summary>
    internal EncryptedFileSaveStore(string filePath, string password, Logger? log, int iterationsForNewFiles)
    {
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
        salt = RandomNumberGenerator.GetBytes(SaveFileFormat.SaltLength);
        iterations = iterationsForNewFiles;
        Opening = Open();
    }

    /// <summary>The store of a game: "save.dat" in the data folder, with the configured save password.</summary>
    public static EncryptedFileSaveStore InDataFolder(GameSettings settings, Logger? log = null)
        => new(Path.Combine(settings.DataDir, DefaultFileName), settings.SavePassword, log);

    public string FilePath { get; }

    /// <summary>The last good copy: the file as it was before the latest save.</summary>
    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a save writes before it renames.</summary>
    public string TempPath => FilePath + ".tmp";

    public SaveStoreOpening Opening { get; }

    /// <summary>Files that this store found unreadable when it opened, under the names they were kept as.</summary>
    public IReadOnlyList<string> DamagedFiles => damagedFiles;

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

    /// <summary>Called at each step of a save; a test throws from it to stop the save there, as a crash would.</summary>
    internal Action<SaveWriteStep>? FaultInjection { get; set; }

    public bool KeyExists(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public T Load<T>(string key)
    {
        string json;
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
        string? json;
        lock (gate)
        {
            if (!values.TryGetValue(key, out json))
            {
                return defaultValue;
            }
        }
        return SaveStoreJson.Deserialize<T>(key, json);
    }

    /// <summary>Writes the value and the whole store to disk; when the write fails the store keeps its old value and the exception is thrown.</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        string json = SaveStoreJson.Serialize(value);
        lock (gate)
        {
            var next = values.ToList();
            int at = next.FindIndex(kv => kv.Key == key);
            if (at >= 0)
            {
                next[at] = new(key, json);
            }
            else
            {
                next.Add(new(key, json));
            }
            var bytes = SaveFileFormat.Encode(next, SaveKeyCache.GetKey(password, salt, iterations), salt, iterations);
            WriteAtomically(bytes);
            values[key] = json;
            SaveCount++;
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using (var temp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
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
    }

    private SaveStoreOpening Open()
    {
        DiscardUnfinishedSave();
        bool mainExisted = File.Exists(FilePath);
        if (mainExisted && TryRead(FilePath))
        {
            return SaveStoreOpening.Loaded;
        }
        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath))
            {
                log.Warning(mainExisted
                    ? $"The save store reads its last good copy '{BackupPath}'."
                    : $"The save file '{FilePath}' is missing; the save store reads its last good copy '{BackupPath}'.");
                return SaveStoreOpening.LastGoodCopy;
            }
        }
        if (damagedFiles.Count == 0)
        {
            return SaveStoreOpening.New;
        }
        log.Error($"The save store starts empty: no readable save is left in '{Path.GetDirectoryName(FilePath)}'.");
        return SaveStoreOpening.EmptyAfterDamage;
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

    /// <summary>Reads a file into the store; false (with the file kept aside and logged) when it cannot be read.</summary>
    private bool TryRead(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        try
        {
            var header = SaveFileFormat.ReadHeader(file, path);
            var key = SaveKeyCache.GetKey(password, header.Salt, header.Iterations);
            var read = SaveFileFormat.Decode(file, header, key, path);
            values.Clear();
            foreach (var (k, v) in read)
            {
                values[k] = v;
            }
            salt = header.Salt;
            iterations = header.Iterations;
            return true;
        }
        catch (SaveFileVersionException ex)
        {
            log.Error(ex.Message);
            throw;
        }
        catch (SaveFileDamagedException ex)
        {
            string aside = KeepAside(path);
            damagedFiles.Add(aside);
            log.Error($"{ex.Message} It was kept as '{aside}'.");
            return false;
        }
    }

    /// <summary>Moves an unreadable file to a name that says so; never deletes what it cannot move.</summary>
    private static string KeepAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A rename can fail where a copy works (another process holding the file open on some systems).
            File.Copy(path, aside);
            File.Delete(path);
        }
        return aside;
    }
}
