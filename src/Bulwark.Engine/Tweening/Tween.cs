namespace Bulwark.Engine;

/// <summary>
/// An animation of values over time: a value tween (<see cref="Tweener{T}"/>), a typing text
/// (<see cref="TextTweener"/>) or a <see cref="Sequence"/> of them. Tweens are created through
/// <see cref="Tweens"/> or the DO... shortcuts, play at once and are set up by chaining
/// (<c>SetEase</c>, <c>SetLoops</c>, <c>SetId</c>, <c>OnComplete</c>, ...; see <see cref="TweenSettingsExtensions"/>).
///
/// Timing, with the tween pass that runs once per frame after coroutines and delayed calls:
/// <list type="bullet">
/// <item>A tween does not move in the frame in which it is created: it starts advancing in the tween pass of
/// the next frame, by that frame's delta (scaled, or real with <c>SetUpdate(true)</c>). A tween created
/// between frames starts in the next frame.</item>
/// <item>Its start value is read when it starts (after its delay), not when it is created, so a tween that
/// follows another in a sequence starts from where the first one left the target.</item>
/// <item>In the pass in which its elapsed time reaches its duration it shows exactly its end value, then runs
/// OnUpdate and OnComplete (once) and is gone. A delay is counted before the start, once.</item>
/// <item>Loops: Restart jumps back to the start value, Yoyo plays back, Incremental adds the change again.
/// OnStepComplete runs at the end of every loop but the last; OnComplete after the last. A tween that loops
/// forever never completes on its own.</item>
/// <item>Kill stops a tween where it is, without callbacks (unless asked to complete). Complete jumps to the
/// end (the end of the current loop for one that loops forever) and runs OnComplete once.</item>
/// <item>A tween whose target (a scene object, see <c>SetTarget</c>; the DO... shortcuts set it) has been
/// destroyed ends quietly: no value is written, no callback runs.</item>
/// <item>An exception thrown by a callback or a setter is logged and ends the tween (its whole sequence).</item>
/// </list>
/// A tween inside a sequence belongs to it: the sequence moves it, and Kill, Complete, Pause and Play on the
/// inner tween do nothing. Ids, targets and kill-by-id apply to tweens that are not inside a sequence.
/// </summary>
public abstract class Tween
{
    /// <summary>Slack when comparing times, so that sixty frames of 1/60 s reach one second.</summary>
    internal const double Epsilon = 1e-5;

    internal readonly TweenEngine engine;
    internal Sequence? parent;
    internal int createdFrame;

    internal double length;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool ignoreTimeScale;
    internal object? id;
    internal object? target;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onStart;
    internal Action? onStepComplete;

    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool completedAll;
    internal double elapsed;
    internal int completedLoops;
    internal double delayElapsed;

    /// <summary>Inside a sequence: the time reached in the sequence's window for this tween (its delay counted); -1 before it started.</summary>
    internal double localTime = -1;

    private bool completing;
    private int completeAtLoops;
    private bool stepping;
    private bool completeAsked;

    private protected Tween(TweenEngine engine, double length)
    {
        this.engine = engine;
        this.length = Math.Max(0.0, length);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => (float)length;

    /// <summary>Seconds played since the start (after the delay), over all loops.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Loops to play; -1 forever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => completedLoops;

    public float Delay => delay;

    public Ease Ease => ease;

    /// <summary>The id set with <c>SetId</c>: an int, a string, or null.</summary>
    public object? Id => id;

    /// <summary>The object the tween animates, if any.</summary>
    public object? Target => target;

    public bool IgnoresTimeScale => ignoreTimeScale;

    /// <summary>The sequence this tween belongs to, or null.</summary>
    public Sequence? Parent => parent;

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }
            return t;
        }
    }

    /// <summary>Not killed and not completed (for a tween in a sequence: its sequence).</summary>
    public bool IsActive() => Root.active;

    /// <summary>Active and not paused (for a tween in a sequence: its sequence).</summary>
    public bool IsPlaying()
    {
        var root = Root;
        return root.active && root.playing;
    }

    /// <summary>Has played to the end of its last loop.</summary>
    public bool IsComplete() => completedAll;

    /// <summary>Stops the tween where it is. With <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (parent is not null || !active)
        {
            return;
        }
        if (complete)
        {
            Complete();
            return;
        }
        active = false;
    }

    /// <summary>
    /// Jumps to the end, as if played there (a sequence runs the callbacks and completions it passes), runs
    /// OnComplete once and ends the tween. One that loops forever ends on the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (parent is not null || !active || completing)
        {
            return;
        }
        if (stepping)
        {
            // Asked from one of its own callbacks: finish the current step first, so that nothing runs twice.
            completeAsked = true;
            return;
        }
        completing = true;
        try
        {
            delayElapsed = delay;
            completeAtLoops = loops < 0 ? completedLoops + 1 : loops;
            if (!MoveTo(completeAtLoops * length))
            {
                active = false;
            }
        }
        catch (Exception ex)
        {
            active = false;
            engine.Log.Exception(ex, target);
        }
        finally
        {
            completing = false;
            active = false;
        }
    }

    internal bool Stopped => !Root.active;

    /// <summary>The target is a scene object that has been destroyed.</summary>
    internal bool TargetGone => target is SceneObject so && so.IsDestroyed;

    /// <summary>Moves a playing tween that is not in a sequence on by <paramref name="dt"/> seconds; false when its target is gone.</summary>
    internal bool Advance(double dt)
    {
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed + Epsilon < delay)
            {
                return true;
            }
            dt = Math.Max(0.0, delayElapsed - delay);
            delayElapsed = delay;
        }
        bool alive;
        stepping = true;
        try
        {
            alive = MoveTo(elapsed + dt);
        }
        finally
        {
            stepping = false;
        }
        if (alive && completeAsked)
        {
            completeAsked = false;
            Complete();
        }
        return alive;
    }

    /// <summary>Length of this tween's window in a sequence: its delay and all its loops.</summary>
    internal double WindowLength => delay + Math.Max(1, loops) * length;

    /// <summary>Inside a sequence: shows the tween at <paramref name="time"/> seconds into its window; false when its target is gone.</summary>
    internal bool GotoInWindow(double time)
    {
        bool ok = true;
        if (time < delay)
        {
            if (started)
            {
                ok = MoveTo(0.0);
            }
        }
        else
        {
            ok = MoveTo(time - delay);
        }
        localTime = time;
        return ok;
    }

    /// <summary>Inside a sequence that starts a loop again: puts the tween back to its start, with no callback.</summary>
    internal void ResetInWindow()
    {
        if (localTime < 0)
        {
            return;
        }
        elapsed = 0;
        completedLoops = 0;
        completedAll = false;
        localTime = -1;
        if (started)
        {
            ShowStart();
        }
    }

    /// <summary>
    /// Moves to <paramref name="to"/> seconds since the start (all loops). Forward moves pass every loop end on
    /// the way, with its callbacks; backward moves (only inside a sequence) jump with none.
    /// </summary>
    internal bool MoveTo(double to)
    {
        if (TargetGone)
        {
            return false;
        }
        if (!started)
        {
            started = true;
            Startup();
            onStart?.Invoke();
            if (Stopped)
            {
                return true;
            }
        }
        int totalLoops = completeAtLoops > 0 ? completeAtLoops : loops;
        double d = length;
        if (to < elapsed)
        {
            int loop = d > 0 ? (int)Math.Floor(to / d) : 0;
            if (totalLoops > 0 && loop >= totalLoops)
            {
                loop = totalLoops - 1;
            }
            completedLoops = loop;
            completedAll = false;
            elapsed = to;
            if (!Render(loop, to - loop * d))
            {
                return false;
            }
            onUpdate?.Invoke();
            return true;
        }
        if (completedAll)
        {
            return true;
        }
        while (true)
        {
            int loop = completedLoops;
            double loopStart = loop * d;
            double loopEnd = loopStart + d;
            if (to + Epsilon < loopEnd || (totalLoops < 0 && d <= 0))
            {
                elapsed = to;
                if (!Render(loop, Math.Max(0.0, to - loopStart)))
                {
                    return false;
                }
                if (Stopped)
                {
                    return true;
                }
                onUpdate?.Invoke();
                return true;
            }
            elapsed = loopEnd;
            if (!Render(loop, d))
            {
                return false;
            }
            if (Stopped)
            {
                return true;
            }
            completedLoops = loop + 1;
            if (totalLoops >= 0 && completedLoops >= totalLoops)
            {
                completedAll = true;
                if (parent is null)
                {
                    active = false;
                }
                onUpdate?.Invoke();
                onComplete?.Invoke();
                return true;
            }
            onStepComplete?.Invoke();
            if (Stopped)
            {
                return true;
            }
            if (loopType != LoopType.Yoyo)
            {
                OnLoopRestart();
            }
        }
    }

    /// <summary>Reads the start values; runs once, when the tween starts.</summary>
    internal abstract void Startup();

    /// <summary>Shows loop <paramref name="loop"/> (from 0) at <paramref name="time"/> seconds into it; false when the target is gone.</summary>
    internal abstract bool Render(int loop, double time);

    /// <summary>Shows the start of the first loop (used when a sequence rewinds).</summary>
    internal abstract void ShowStart();

    /// <summary>A loop ends and the next one starts again from the beginning (Restart and Incremental).</summary>
    internal virtual void OnLoopRestart()
    {
    }

    /// <summary>The eased share of loop <paramref name="loop"/> at <paramref name="time"/>, played backwards on odd yoyo loops.</summary>
    internal float EasedShare(int loop, double time)
    {
        float p = length > 0 ? (float)(time / length) : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }
        return EaseCurves.Evaluate(ease, p);
    }

    internal void CheckNotInSequence(string what)
    {
        if (parent is not null)
        {
            throw new InvalidOperationException($"{what} must be set before the tween is added to a sequence.");
        }
    }
}
