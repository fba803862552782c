using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bulwark.Engine;

/// <summary>
/// The desktop build's analytics: each event becomes one JSON line in "analytics.jsonl" in the data
/// folder, with its UTC time, its name and its parameters:
/// <code>{"time":"2026-05-01T10:00:00.0000000Z","name":"GamePlay","parameters":{"playTime":3,"stage":1,"level":7,"time":41.5}}</code>
/// The start is asynchronous like a real service's, and fails when
/// <see cref="ServiceSettings.AnalyticsFailStart"/> is set, so that the game can be tried without
/// analytics. Events sent before a successful start are refused (logged, not written). Writing
/// never throws: a file that cannot be written is reported once in the log.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();
    private readonly GameSettings settings;
    private readonly Logger log;
    private bool started;
    private bool collecting;
    private bool writeFailed;

    public LocalAnalyticsService(GameSettings settings, Logger? log = null)
    {
        this.settings = settings;
        this.log = log ?? new Logger();
        FilePath = Path.Combine(settings.DataDir, FileName);
    }

    public string FilePath { get; }

    public bool IsStarted
    {
        get
        {
            lock (gate)
            {
                return started;
            }
        }
    }

    public bool IsCollecting
    {
        get
        {
            lock (gate)
            {
                return collecting;
            }
        }
    }

    /// <summary>Events refused so far because the service had not started.</summary>
    public int RefusedEvents { get; private set; }

    /// <summary>The clock of the event times (tests set a fixed one).</summary>
    internal Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public async Task InitializeAsync()
    {
        // Completes later, never inside the call: in the game, on a following frame.
        await Task.Yield();
        if (settings.Services.AnalyticsFailStart)
        {
            throw new InvalidOperationException("The analytics service could not start (Services:AnalyticsFailStart is set).");
        }
        lock (gate)
        {
            started = true;
        }
    }

    public void StartDataCollection()
    {
        lock (gate)
        {
            if (!started)
            {
                log.Warning("Analytics data collection was asked for before the analytics service started; it stays off.");
                return;
            }
            collecting = true;
        }
    }

    public void RecordEvent(string name) => RecordEvent(name, new Dictionary<string, object>());

    /// <exception cref="ArgumentException">A parameter is neither an integer nor a floating-point number.</exception>
    public void RecordEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        byte[] line = EventLine(UtcNow(), name, parameters);
        lock (gate)
        {
            if (!started)
            {
                RefusedEvents++;
                log.Warning($"The analytics event '{name}' was refused: the analytics service has not started.");
                return;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file.Write(line);
                writeFailed = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!writeFailed)
                {
                    log.Warning($"The analytics file '{FilePath}' cannot be written ({ex.Message}); events are lost until it can.");
                }
                writeFailed = true;
            }
        }
    }

    internal static byte[] EventLine(DateTime utc, string name, IReadOnlyDictionary<string, object> parameters)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                WriteNumber(w, name, key, value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteNumber(Utf8JsonWriter w, string eventName, string key, object value)
    {
        switch (value)
        {
            case int or long or short or sbyte or byte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case float or double:
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            default:
                throw new ArgumentException(
                    $"The analytics event '{eventName}' has a parameter '{key}' of type {value?.GetType().Name ?? "null"}; parameters are integers or floating-point numbers.",
                    nameof(value));
        }
    }

    /// <summary>The events written so far (for tests and for a person reading the file).</summary>
    public static IEnumerable<JsonElement> ReadEvents(string path)
    {
        if (!File.Exists(path))
        {
            yield break;
        }
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length > 0)
            {
                using var doc = JsonDocument.Parse(line);
                yield return doc.RootElement.Clone();
            }
        }
    }
}
