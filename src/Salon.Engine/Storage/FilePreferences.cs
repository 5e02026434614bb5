using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Salon.Engine.Storage;

/// <summary>
/// The preference store on disk: <c>prefs.json</c> in the data folder, read once when created and written
/// by <see cref="Save"/> (at once) or <see cref="SaveInBackground"/> (on a worker thread, for saves during play). A save never leaves a half-written file behind (temporary file, flush, rename) and
/// keeps the previous file as <c>prefs.json.bak</c>; a damaged file never stops the game and is never
/// overwritten: it is moved aside and the backup (or an empty store) takes its place.
/// </summary>
public sealed partial class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>Progress is a few kilobytes; a file larger than this is not ours and is not read.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    readonly PreferenceTable table;
    readonly ILogger logger;
    readonly MemoryStream serializeBuffer = new(4096);
    readonly Lock queueGate = new();
    readonly Lock fileGate = new();

    // Main thread: the table version last handed to a write.
    int queuedVersion;

    // Under queueGate: the newest copy waiting for the worker.
    byte[]? queuedBytes;
    int queuedBytesVersion;
    Task? worker;

    // Under fileGate: the version on disk.
    int writtenVersion;
    volatile string? lastError;
    int completedWrites;

    /// <summary>Opens the store in <paramref name="dataFolder"/> and loads it (see the class summary for recovery).</summary>
    public FilePreferences(string dataFolder, ILogger? logger = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.dataFolder = Path.GetFullPath(dataFolder);
        this.logger = logger ?? NullLogger.Instance;
        table = new PreferenceTable(this.logger);
        path = Path.Combine(this.dataFolder, FileName);
        backupPath = path + ".bak";
        tempPath = path + ".tmp";
        source = Load();
        queuedVersion = table.version;
        writtenVersion = table.version;
    }

    public string dataFolder { get; }

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string path { get; }

    public string backupPath { get; }

    internal string tempPath { get; }

    /// <summary>Where the starting values came from.</summary>
    public PreferencesSource source { get; }

    /// <summary>The file a damaged <c>prefs.json</c> was moved to when loading, if that happened.</summary>
    public string? setAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => table.SetInt(key, value);

    public void SetFloat(string key, float value) => table.SetFloat(key, value);

    public void SetString(string key, string value) => table.SetString(key, value);

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => table.DeleteKey(key);

    public void DeleteAll() => table.DeleteAll();

    public void Save() => TrySave();

    /// <summary>
    /// True when memory holds changes not yet handed to a write. A failed write does not count: it is tried
    /// again with the next change (or an explicit save), not in a loop that fills the log.
    /// </summary>
    public bool hasUnsavedChanges => table.version != queuedVersion;

    /// <summary>How many writes reached the disk since the store was opened.</summary>
    public int writesCompleted => Volatile.Read(ref completedWrites);

    /// <summary>Why the last write failed, or null when it succeeded (or nothing was written yet).</summary>
    public string? saveError => lastError;

    /// <summary>
    /// Takes a copy of the values now and writes it on a worker thread, so the frame that asks does not wait
    /// for the disk. Writes never overlap and never go back in time: a later <see cref="Save"/> or
    /// background save wins over an older one still pending.
    /// </summary>
    public void SaveInBackground()
    {
        if (!hasUnsavedChanges && lastError is null && File.Exists(path)) return;
        byte[] bytes = Serialize();
        int version = table.version;
        queuedVersion = version;
        lock (queueGate)
        {
            queuedBytes = bytes;
            queuedBytesVersion = version;
            if (worker is null || worker.IsCompleted) worker = Task.Run(WriteQueued);
        }
    }

    /// <summary>Waits until every background save has reached the disk (or failed).</summary>
    public void WaitForPendingWrites()
    {
        Task? running;
        lock (queueGate) running = worker;
        running?.Wait();
    }

    /// <summary>
    /// Writes the values now if they changed since the last save (or the file is missing), after any
    /// background save still running. Returns false when the write failed; the failure is logged in one line,
    /// the previous file stays intact and memory keeps every value.
    /// </summary>
    public bool TrySave()
    {
        WaitForPendingWrites();
        if (!hasUnsavedChanges && lastError is null && File.Exists(path)) return true;
        int version = table.version;
        queuedVersion = version;
        return Write(Serialize(), version);
    }

    byte[] Serialize()
    {
        serializeBuffer.SetLength(0);
        PreferencesJson.Write(serializeBuffer, table.all);
        return serializeBuffer.ToArray();
    }

    void WriteQueued()
    {
        while (true)
        {
            byte[] bytes;
            int version;
            lock (queueGate)
            {
                if (queuedBytes is null) return;
                bytes = queuedBytes;
                version = queuedBytesVersion;
                queuedBytes = null;
            }
            Write(bytes, version);
        }
    }

    bool Write(byte[] bytes, int version)
    {
        lock (fileGate)
        {
            // An older copy that was overtaken by a newer save is not written over it.
            if (version < writtenVersion) return true;
            try
            {
                Directory.CreateDirectory(dataFolder);
                using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    // Data on the disk before the rename, so a power cut cannot leave an empty prefs.json.
                    stream.Flush(flushToDisk: true);
                }
                // The copy may be cut short by a crash; prefs.json itself is only ever replaced by the rename.
                if (File.Exists(path)) File.Copy(path, backupPath, overwrite: true);
                File.Move(tempPath, path, overwrite: true);
                writtenVersion = version;
                lastError = null;
                Interlocked.Increment(ref completedWrites);
                return true;
            }
            catch (Exception ex)
            {
                // One line, no stack trace: the reason is what the player or a maintainer can act on.
                string reason = ex.Message.TrimEnd('.', ' ');
                lastError = reason;
                logger.LogError("Could not save preferences to {Path}: {Reason}; the previous file is kept", path, reason);
                TryDelete(tempPath);
                return false;
            }
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clean up.
        }
    }
}
