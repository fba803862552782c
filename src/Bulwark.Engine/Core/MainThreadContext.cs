using System.Collections.Concurrent;

namespace Bulwark.Engine;

/// <summary>
/// The game's synchronization context: continuations of awaited tasks are queued here and run once
/// per frame, on the thread that steps the game, after the scene load and before drawing.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> queue = new();
    private readonly Game game;

    public MainThreadContext(Game game)
    {
        this.game = game;
    }

    public int Pending => queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (ReferenceEquals(Current, this))
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        queue.Enqueue((s =>
        {
            try
            {
                d(s);
            }
            finally
            {
                done.Set();
            }
        }, state));
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; what those callbacks queue waits for the next frame.</summary>
    public void Pump()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.callback(item.state);
            }
            catch (Exception ex)
            {
                game.Log.Exception(ex);
            }
        }
    }
}
