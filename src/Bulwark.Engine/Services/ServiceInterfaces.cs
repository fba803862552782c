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

/// <summary>
/// Datagram networking for the game's small request-and-reply exchanges (the network time): host-name
/// resolution and connected IPv4 UDP sockets. Every call blocks its caller for at most the time-out it
/// is given.
/// </summary>
public interface IDatagramNetwork
{
    /// <summary>The addresses of a host, in the resolver's order; throws when the name does not resolve in time.</summary>
    IReadOnlyList<System.Net.IPAddress> Resolve(string host, int timeoutMs);

    /// <summary>An IPv4 UDP socket that sends to and receives from <paramref name="remote"/> only.</summary>
    IDatagramSocket Connect(System.Net.IPEndPoint remote);
}

/// <summary>A connected datagram socket; disposing it closes it.</summary>
public interface IDatagramSocket : IDisposable
{
    void Send(byte[] datagram);

    /// <summary>Receives one datagram into <paramref name="buffer"/> and answers its length; throws <see cref="TimeoutException"/> when none comes in time.</summary>
    int Receive(byte[] buffer, int timeoutMs);
}

/// <summary>The outside services of one game.</summary>
public sealed class GameServices
{
    /// <summary>The network for the daily network-time query; none means the query fails at once.</summary>
    public IDatagramNetwork? Network { get; set; }

    public IRewardedVideoService? RewardedVideo { get; set; }

    public IAnalyticsService? Analytics { get; set; }

    public IRatePromptService? RatePrompt { get; set; }

    /// <summary>The zone of the player's calendar day (the daily refill): the device's own unless a test pins one.</summary>
    public TimeZoneInfo LocalTimeZone { get; set; } = TimeZoneInfo.Local;
}
