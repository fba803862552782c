namespace Bulwark.Engine;

/// <summary>
/// Tasks that a script starts and does not wait for (a button that starts a video and pays when it
/// ends, a service that starts in the background). Nobody awaits them, so their failure would go
/// unseen; <see cref="Forget"/> watches each one and logs its failure at exception level, with the
/// script that started it as the context.
/// </summary>
public static class FireAndForget
{
    /// <summary>Lets <paramref name="task"/> run on; a failure is logged to the game that started it.</summary>
    public static void Forget(this Task task, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        var log = Game.Current.Log;
        if (task.IsCompleted)
        {
            Observe(task, log, context);
            return;
        }
        task.ContinueWith(t => Observe(t, log, context), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Observe(Task task, Logger log, object? context)
    {
        if (task.Exception is { } failure)
        {
            foreach (var ex in failure.InnerExceptions)
            {
                log.Exception(ex, context);
            }
        }
    }
}
