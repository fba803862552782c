namespace Bulwark.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Build it in the frame you create it
/// (it cannot be changed once it has started): <see cref="Append"/> places a tween after everything so far,
/// <see cref="Join"/> beside the tween added last, <see cref="Insert"/> at a given time, <see cref="Prepend"/>
/// before everything; intervals add empty time and callbacks run when the play passes their time.
///
/// The tweens added belong to the sequence: they leave the list of running tweens, their ids, targets, time
/// settings and pauses no longer count on their own, and a tween set to loop forever plays one loop here.
/// Each reads its start value when the sequence reaches it. When the sequence loops (Restart), the tweens go
/// back to their start values, last first, and the callbacks run again; in a yoyo the callbacks also run on the
/// way back, but not twice at the turning points. The ease of a sequence is Linear unless set.
/// If a tween that the sequence is moving finds its target destroyed, the whole sequence ends quietly.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> items = new();
    private double lastAdded;
    private double time = -1;

    internal Sequence(TweenEngine engine)
        : base(engine, 0.0)
    {
        ease = Ease.Linear;
    }

    /// <summary>Places <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        Add(length, tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckEditable();
        length += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the play reaches the current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        AddCallback(length, callback);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the same time as the tween added last.</summary>
    public Sequence Join(Tween tween)
    {
        Add(lastAdded, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="at"/> seconds from the start.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        Add(Math.Max(0f, at), tween);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the play reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        AddCallback(Math.Max(0f, at), callback);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckTween(tween);
        Shift(tween.WindowLength);
        Add(0.0, tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of empty time at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckEditable();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the start (before what is already at time 0).</summary>
    public Sequence PrependCallback(Action callback)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(callback);
        items.Insert(0, new SequenceItem { At = 0.0, Callback = callback });
        return this;
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => items.Count;

    private void Shift(double by)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.At += by;
            items[i] = item;
        }
        length += by;
        lastAdded += by;
    }

    private void Add(double at, Tween tween)
    {
        CheckTween(tween);
        if (tween.loops < 0)
        {
            tween.loops = 1;
        }
        tween.parent = this;
        tween.localTime = -1;
        // Stay in time order; a later addition at the same time comes after the earlier ones.
        int index = items.Count;
        while (index > 0 && items[index - 1].At > at)
        {
            index--;
        }
        items.Insert(index, new SequenceItem { At = at, Tween = tween });
        length = Math.Max(length, at + tween.WindowLength);
        lastAdded = at;
    }

    private void AddCallback(double at, Action callback)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(callback);
        int index = items.Count;
        while (index > 0 && items[index - 1].At > at)
        {
            index--;
        }
        items.Insert(index, new SequenceItem { At = at, Callback = callback });
        length = Math.Max(length, at);
    }

    private void CheckTween(Tween tween)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.parent is not null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }
        if (!tween.active)
        {
            throw new InvalidOperationException("A killed or completed tween cannot be added to a sequence.");
        }
        if (tween.started || tween.delayElapsed > 0)
        {
            throw new InvalidOperationException("A tween that has started playing cannot be added to a sequence.");
        }
        for (Tween? t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, tween))
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }
    }

    private void CheckEditable()
    {
        if (started || delayElapsed > 0)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        }
        if (!active)
        {
            throw new InvalidOperationException("A killed or completed sequence cannot be changed.");
        }
    }

    internal override void Startup()
    {
    }

    internal override bool Render(int loop, double loopTime)
    {
        double d = length;
        double t = loopType == LoopType.Yoyo && (loop & 1) == 1 ? d - loopTime : loopTime;
        if (ease != Ease.Linear && d > 0)
        {
            t = Math.Clamp(EaseCurves.Evaluate(ease, (float)(t / d)) * d, 0.0, d);
        }
        return t >= time ? PlayForward(t) : PlayBackward(t);
    }

    // Callbacks in (time, to]; before the first move of a loop time is -1, so those at 0 run too.
    private bool PlayForward(double to)
    {
        double from = time;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.At > to)
            {
                break;
            }
            if (item.Callback is not null)
            {
                if (item.At > from)
                {
                    item.Callback();
                    if (Stopped)
                    {
                        return true;
                    }
                }
                continue;
            }
            var tween = item.Tween!;
            double local = Math.Min(to - item.At, item.Length);
            if (tween.localTime != local)
            {
                if (!tween.GotoInWindow(local))
                {
                    return false;
                }
                if (Stopped)
                {
                    return true;
                }
            }
        }
        time = to;
        return true;
    }

    // Callbacks in [to, time): the turning point of a yoyo has already had its call on the way up.
    private bool PlayBackward(double to)
    {
        double from = time;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Callback is not null)
            {
                if (item.At >= to && item.At < from)
                {
                    item.Callback();
                    if (Stopped)
                    {
                        return true;
                    }
                }
                continue;
            }
            var tween = item.Tween!;
            if (tween.localTime < 0)
            {
                continue;
            }
            double local = to < item.At ? 0.0 : Math.Min(to - item.At, item.Length);
            if (tween.localTime != local)
            {
                if (!tween.GotoInWindow(local))
                {
                    return false;
                }
                if (Stopped)
                {
                    return true;
                }
            }
        }
        time = to;
        return true;
    }

    internal override void OnLoopRestart() => Rewind();

    internal override void ShowStart() => Rewind();

    private void Rewind()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            items[i].Tween?.ResetInWindow();
        }
        time = -1;
    }
}
