namespace Bulwark.Engine;

/// <summary>One event sent to a <see cref="ScriptedAnalyticsService"/>, with a copy of its parameters.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, bool SentBeforeStart)
{
    public override string ToString() => Parameters.Count == 0
        ? Name
        : $"{Name}({string.Join(", ", Parameters.Select(p => $"{p.Key}={p.Value}"))})";
}

/// <summary>
/// An analytics service for tests: its start succeeds, or fails when <see cref="FailStart"/> is set;
/// it completes at once, or, with <see cref="HoldStart"/>, only when the test calls
/// <see cref="CompleteStart"/>. Every event is recorded in order with its parameters, also those
/// sent before a successful start (marked), so that a test can tell that none were.
/// </summary>
public sealed class ScriptedAnalyticsService : IAnalyticsService
{
    private readonly object gate = new();
    private readonly List<AnalyticsEvent> events = new();
    private readonly List<TaskCompletionSource> held = new();

    public bool FailStart { get; set; }

    public bool HoldStart { get; set; }

    public int InitializeCount { get; private set; }

    public bool IsStarted { get; private set; }

    public bool DataCollectionStarted { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (gate)
            {
                return events.ToList();
            }
        }
    }

    public IEnumerable<AnalyticsEvent> Named(string name) => Events.Where(e => e.Name == name);

    public Task InitializeAsync()
    {
        lock (gate)
        {
            InitializeCount++;
            if (HoldStart)
            {
                var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                held.Add(start);
                return start.Task;
            }
        }
        return Complete(!FailStart);
    }

    /// <summary>Completes every held start: successfully, or with a failure.</summary>
    public void CompleteStart(bool succeed = true)
    {
        List<TaskCompletionSource> starts;
        lock (gate)
        {
            if (held.Count == 0)
            {
                throw new InvalidOperationException("No analytics start is waiting.");
            }
            starts = held.ToList();
            held.Clear();
        }
        foreach (var s in starts)
        {
            if (succeed)
            {
                lock (gate)
                {
                    IsStarted = true;
                }
                s.SetResult();
            }
            else
            {
                s.SetException(StartFailure());
            }
        }
    }

    private Task Complete(bool succeed)
    {
        if (!succeed)
        {
            return Task.FromException(StartFailure());
        }
        lock (gate)
        {
            IsStarted = true;
        }
        return Task.CompletedTask;
    }

    private static Exception StartFailure() => new InvalidOperationException("The analytics service could not start (scripted failure).");

    public void StartDataCollection() => DataCollectionStarted = true;

    public void RecordEvent(string name) => RecordEvent(name, new Dictionary<string, object>());

    public void RecordEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        lock (gate)
        {
            events.Add(new AnalyticsEvent(name, new Dictionary<string, object>(parameters), !IsStarted));
        }
    }
}
