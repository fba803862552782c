namespace Bulwark.Engine;

/// <summary>A rewarded-video advert service.</summary>
public interface IRewardedVideoService
{
    void Initialize();

    /// <summary>Shows a video; <paramref name="onFinished"/> gets true only when it was watched to its reward.</summary>
    void Show(Action<bool> onFinished);
}

/// <summary>An analytics service.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; the task fails when it cannot start.</summary>
    Task InitializeAsync();

    void StartDataCollection();

    /// <summary>A named event without parameters.</summary>
    void RecordEvent(string name);

    /// <summary>A custom event with integer and float parameters.</summary>
    void RecordEvent(string name, IReadOnlyDictionary<string, object> parameters);
}

public enum ReviewResult
{
    Dismissed,
    Rated,
    Later,
}

/// <summary>A store rating prompt.</summary>
public interface IRatePromptService
{
    /// <summary>Asks for the prompt; <paramref name="onClosed"/> runs if it was shown and then closed.</summary>
    void RequestPrompt(Action<ReviewResult, string> onClosed);
}

/// <summary>The outside services of one game.</summary>
public sealed class GameServices
{
    public IRewardedVideoService? RewardedVideo { get; set; }

    public IAnalyticsService? Analytics { get; set; }

    public IRatePromptService? RatePrompt { get; set; }
}
