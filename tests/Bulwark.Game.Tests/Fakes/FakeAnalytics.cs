/*
 * Stands in for an analytics service whose outcome is fixed at construction. InitializeAsync turns
 * the chosen Start into a finished, failed or pending task; the two late failures let the start
 * succeed and throw afterwards, from StartDataCollection or from the RecordEvent that takes a name
 * alone. In the waiting case FinishStart ends the pending task, so InitializeAsync must have been
 * called first. Events and DataCollectionStarts keep what reached the fake.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>An analytics service whose start succeeds, fails, or waits for the test; it records every event.</summary>
public sealed class FakeAnalytics : IAnalyticsService
{
    public enum Start
    {
        Succeeds,
        Fails,
        Waits,

        /// <summary>Starts, but its data collection throws.</summary>
        CollectionFails,

        /// <summary>Starts, but sending an event throws.</summary>
        EventsFail,
    }

    private readonly Start start;
    private TaskCompletionSource? pending;

    public FakeAnalytics(Start start = Start.Succeeds)
    {
        this.start = start;
    }

    public List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Events { get; } = new();

    public int DataCollectionStarts { get; private set; }

    public Task InitializeAsync()
    {
        switch (start)
        {
            case Start.Succeeds or Start.CollectionFails or Start.EventsFail:
                return Task.CompletedTask;
            case Start.Fails:
                return Task.FromException(new InvalidOperationException("no network"));
            default:
                // Continuations run asynchronously, so the code awaiting the start does not run
                // inside SetResult or SetException, and FinishStart can return before that code
                // has run.
                pending = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                return pending.Task;
        }
    }

    /// <summary>Ends a waiting start, from another thread as a real service would.</summary>
    public void FinishStart(bool success)
    {
        var p = pending ?? throw new InvalidOperationException("The start is not waiting.");
        Task.Run(() =>
        {
            if (success)
            {
                p.SetResult();
            }
            else
            {
                p.SetException(new TimeoutException("no answer"));
            }
        }).Wait();
    }

    public void StartDataCollection()
    {
        // Counted before the throw, so a refused collection still shows as one start.
        DataCollectionStarts++;
        if (start == Start.CollectionFails)
        {
            throw new InvalidOperationException("collection refused");
        }
    }

    public void RecordEvent(string name)
    {
        if (start == Start.EventsFail)
        {
            throw new InvalidOperationException("event refused");
        }
        Events.Add((name, null));
    }

    /// <summary>
    /// The parameters are copied, so a caller that changes its dictionary afterwards leaves the
    /// recorded event as it was.
    /// </summary>
    public void RecordEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add((name, new Dictionary<string, object>(parameters)));

    public IEnumerable<string> Names => Events.Select(e => e.Name);
}
