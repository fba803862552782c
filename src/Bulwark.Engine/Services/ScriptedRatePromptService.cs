namespace Bulwark.Engine;

/// <summary>One request made of a <see cref="ScriptedRatePromptService"/>.</summary>
public sealed class RatePromptRequest
{
    internal RatePromptRequest(int number, bool shown)
    {
        Number = number;
        Shown = shown;
    }

    public int Number { get; }

    /// <summary>Whether the prompt was shown (a prompt that is not shown never closes).</summary>
    public bool Shown { get; }

    /// <summary>How it was closed; null while open or when it was not shown.</summary>
    public ReviewResult? Result { get; internal set; }
}

/// <summary>
/// A rate prompt for tests: each request is recorded; the prompt is shown when <see cref="Shows"/>
/// is true and then stays open until the test calls <see cref="Close"/> (oldest first), or closes at
/// once with <see cref="CloseAtOnceWith"/>. A prompt that is not shown never calls back.
/// </summary>
public sealed class ScriptedRatePromptService : IRatePromptService
{
    private readonly object gate = new();
    private readonly List<RatePromptRequest> requests = new();
    private readonly Queue<(RatePromptRequest Request, Action<ReviewResult, string> OnClosed)> open = new();

    public bool Shows { get; set; } = true;

    public ReviewResult? CloseAtOnceWith { get; set; }

    public IReadOnlyList<RatePromptRequest> Requests
    {
        get
        {
            lock (gate)
            {
                return requests.ToList();
            }
        }
    }

    public bool IsOpen
    {
        get
        {
            lock (gate)
            {
                return open.Count > 0;
            }
        }
    }

    public void RequestPrompt(Action<ReviewResult, string> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        lock (gate)
        {
            var request = new RatePromptRequest(requests.Count + 1, Shows);
            requests.Add(request);
            if (!Shows)
            {
                return;
            }
            open.Enqueue((request, onClosed));
        }
        if (CloseAtOnceWith is { } result)
        {
            Close(result);
        }
    }

    /// <summary>Closes the oldest open prompt with a result and a message (the result's name by default); throws when none is open.</summary>
    public void Close(ReviewResult result, string? message = null)
    {
        (RatePromptRequest Request, Action<ReviewResult, string> OnClosed) next;
        lock (gate)
        {
            if (!open.TryDequeue(out next))
            {
                throw new InvalidOperationException("No rate prompt is open.");
            }
            next.Request.Result = result;
        }
        next.OnClosed(result, message ?? result.ToString());
    }
}
