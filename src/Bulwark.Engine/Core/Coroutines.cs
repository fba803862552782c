/*
 * Runs iterator-based routines for one game. Start lists a routine and advances it at once; each
 * later Step asks Ready whether the recorded wait is over and, if so, calls Advance, which runs
 * the routine until it yields something to wait for and stores that wait in the Coroutine. Stop
 * and StopAll only set IsDone, and Step removes finished entries after its loop.
 */
using System.Collections;

namespace Bulwark.Engine;

/// <summary>Waits the given seconds of game time (follows the time scale; never ends while it is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Waits until the condition holds (tested once per frame in the coroutine pass).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}

/// <summary>A running routine, as answered by <see cref="Behaviour.StartCoroutine"/>.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    /// <summary>
    /// The innermost nested enumerator is on top and is the one that runs; the one below continues
    /// when it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    internal double resumeAtScaled = double.NegativeInfinity;
    internal double resumeAtReal = double.NegativeInfinity;
    internal Func<bool>? until;
    internal Coroutine? waitingFor;
    internal Task? waitingTask;
    internal int lastStepFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    /// <summary>The routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Steps the coroutines of one game, once per frame after Update.</summary>
internal sealed class CoroutineScheduler
{
    /// <summary>
    /// Absorbs rounding: a wait of 0.1f widens to about 0.1000000015, so a clock reading 0.1 would
    /// otherwise miss it and lose a frame.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly Game game;
    private readonly List<Coroutine> running = new(32);

    public CoroutineScheduler(Game game)
    {
        this.game = game;
    }

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            game.Log.Warning($"Coroutine could not be started on '{owner.Name}': the object is inactive or destroyed.", owner);
            co.IsDone = true;
            return co;
        }
        // Listed before its first step, so that StopAllCoroutines called inside that step finds
        // it. A routine that finishes there stays listed until Step.
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is not null)
        {
            co.IsDone = true;
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].owner, owner))
            {
                running[i].IsDone = true;
            }
        }
    }

    public void Step()
    {
        // Routines started during the loop land beyond n; Start has already run their first step.
        int n = running.Count;
        int frame = game.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            // A routine started in Update of frame 10 that yields null has already run in frame
            // 10, so it resumes in frame 11.
            if (co.IsDone || co.lastStepFrame == frame)
            {
                continue;
            }
            // An inactive object ends the routine for good instead of pausing it; this test
            // ignores whether the component itself is enabled.
            if (co.owner.IsDestroyed || !co.owner.gameObject.activeInHierarchy)
            {
                co.IsDone = true;
                continue;
            }
            if (!Ready(co))
            {
                continue;
            }
            Advance(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine co)
    {
        if (co.waitingFor is not null)
        {
            if (!co.waitingFor.IsDone)
            {
                return false;
            }
            co.waitingFor = null;
        }
        if (co.waitingTask is not null)
        {
            // Also true for a failed or cancelled task: the routine then resumes, and the failure
            // isn't raised here.
            if (!co.waitingTask.IsCompleted)
            {
                return false;
            }
            co.waitingTask = null;
        }
        if (co.until is not null)
        {
            if (!co.until())
            {
                return false;
            }
            co.until = null;
        }
        // Negative infinity, set by Advance, lets a clock that isn't waited for pass.
        return game.Time.ScaledTimeD + Epsilon >= co.resumeAtScaled && game.Time.RealTimeD + Epsilon >= co.resumeAtReal;
    }

    private void Advance(Coroutine co)
    {
        co.lastStepFrame = game.Time.FrameCount;
        co.resumeAtScaled = double.NegativeInfinity;
        co.resumeAtReal = double.NegativeInfinity;
        while (true)
        {
            if (co.stack.Count == 0)
            {
                co.IsDone = true;
                return;
            }
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                game.Log.Exception(ex, co.owner);
                co.IsDone = true;
                return;
            }
            // The step may have stopped its own routine; what it yielded is then ignored.
            if (co.IsDone)
            {
                return;
            }
            if (!more)
            {
                // The outer enumerator goes on in this same call, so the end of a nested one costs
                // no frame.
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // At time 10 a wait of 0.5 is due at 10.5. Zero or less resumes in the next
                    // frame's pass.
                    co.resumeAtScaled = game.Time.ScaledTimeD + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.resumeAtReal = game.Time.RealTimeD + r.Seconds;
                    return;
                case WaitUntil u:
                    co.until = u.Condition;
                    return;
                case Coroutine other:
                    // Stopping the other routine also ends this wait, since Stop sets IsDone.
                    co.waitingFor = other;
                    return;
                case Task task:
                    co.waitingTask = task;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}
