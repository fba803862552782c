using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>A rewarded-video service whose videos end when the test says so.</summary>
public sealed class FakeRewardedVideo : IRewardedVideoService
{
    private readonly Queue<Action<bool>> showing = new();

    public int Initializations { get; private set; }

    public int Shown { get; private set; }

    public void Initialize() => Initializations++;

    public void Show(Action<bool> onFinished)
    {
        Shown++;
        showing.Enqueue(onFinished);
    }

    /// <summary>Ends the oldest video that is showing, from another thread.</summary>
    public void Finish(bool earned)
    {
        var callback = showing.Dequeue();
        Task.Run(() => callback(earned)).Wait();
    }
}
