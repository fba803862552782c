namespace Bulwark.Engine;

/// <summary>One rewarded video asked of a <see cref="ScriptedRewardedVideoService"/>.</summary>
public sealed class RewardedVideoShow
{
    internal RewardedVideoShow(int number)
    {
        Number = number;
    }

    /// <summary>1 for the first video asked for, 2 for the next, ...</summary>
    public int Number { get; }

    /// <summary>Whether it was watched to its reward; null while it is still playing.</summary>
    public bool? Watched { get; internal set; }
}

/// <summary>
/// A rewarded-video service whose answers a test writes: queued answers first (<see cref="Answer"/>),
/// then <see cref="DefaultAnswer"/>. Each video reports at once, inside <see cref="Show"/>, unless
/// <see cref="HoldUntilFinished"/> is set: then the videos play until the test calls
/// <see cref="Finish"/>, oldest first. Every request is recorded.
/// </summary>
public sealed class ScriptedRewardedVideoService : IRewardedVideoService
{
    private readonly object gate = new();
    private readonly Queue<bool> answers = new();
    private readonly Queue<(RewardedVideoShow Show, Action<bool> OnFinished)> playing = new();
    private readonly List<RewardedVideoShow> shows = new();

    public bool DefaultAnswer { get; set; } = true;

    public bool HoldUntilFinished { get; set; }

    /// <summary>When set, <see cref="Show"/> throws it (a service that fails inside the call).</summary>
    public Exception? FailWith { get; set; }

    public int InitializeCount { get; private set; }

    public IReadOnlyList<RewardedVideoShow> Shows
    {
        get
        {
            lock (gate)
            {
                return shows.ToList();
            }
        }
    }

    /// <summary>Videos still playing (held).</summary>
    public int Playing
    {
        get
        {
            lock (gate)
            {
                return playing.Count;
            }
        }
    }

    /// <summary>Queues the answers of the next videos, in order.</summary>
    public ScriptedRewardedVideoService Answer(params bool[] watched)
    {
        lock (gate)
        {
            foreach (var w in watched)
            {
                answers.Enqueue(w);
            }
        }
        return this;
    }

    public void Initialize() => InitializeCount++;

    public void Show(Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        if (FailWith is not null)
        {
            throw FailWith;
        }
        RewardedVideoShow show;
        bool watched;
        lock (gate)
        {
            show = new RewardedVideoShow(shows.Count + 1);
            shows.Add(show);
            if (HoldUntilFinished)
            {
                playing.Enqueue((show, onFinished));
                return;
            }
            watched = answers.Count > 0 ? answers.Dequeue() : DefaultAnswer;
            show.Watched = watched;
        }
        onFinished(watched);
    }

    /// <summary>Ends the oldest video still playing; throws when none is.</summary>
    public void Finish(bool watched)
    {
        (RewardedVideoShow Show, Action<bool> OnFinished) next;
        lock (gate)
        {
            if (!playing.TryDequeue(out next))
            {
                throw new InvalidOperationException("No rewarded video is playing.");
            }
            next.Show.Watched = watched;
        }
        next.OnFinished(watched);
    }
}
