namespace Bulwark.Engine;

/// <summary>
/// A tween of one value, read through a getter and written through a setter: from the value it finds when
/// it starts (or the one given to <see cref="From(T)"/>) to its end value.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T>? adjustStart;
    private T start;
    private T end;
    private bool startGiven;

    internal Tweener(TweenEngine engine, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? adjustStart = null)
        : base(engine, duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        this.adjustStart = adjustStart;
        this.end = end;
    }

    /// <summary>The value the tween starts from (known once it has started, or after From).</summary>
    public T StartValue => start;

    public T EndValue => end;

    /// <summary>Plays the other way: from the end value given at creation back to the target's current value, which is shown at once.</summary>
    public Tweener<T> From()
    {
        CheckNotStarted();
        var current = getter();
        start = end;
        end = current;
        startGiven = true;
        setter(start);
        return this;
    }

    /// <summary>Starts from <paramref name="startValue"/> instead of the target's value when it starts; the start value is shown at once.</summary>
    public Tweener<T> From(T startValue)
    {
        CheckNotStarted();
        start = startValue;
        startGiven = true;
        setter(start);
        return this;
    }

    private void CheckNotStarted()
    {
        if (started)
        {
            throw new InvalidOperationException("From must be set before the tween starts.");
        }
    }

    internal override void Startup()
    {
        if (!startGiven)
        {
            start = getter();
        }
        if (adjustStart is not null)
        {
            start = adjustStart(start, end);
        }
    }

    internal override bool Render(int loop, double time)
    {
        float e = EasedShare(loop, time);
        int k = loopType == LoopType.Incremental ? loop : 0;
        T value;
        if (k == 0 && e == 1f)
        {
            value = end;
        }
        else if (k == 0 && e == 0f)
        {
            value = start;
        }
        else
        {
            value = lerp(start, end, k + e);
        }
        setter(value);
        return true;
    }

    internal override void ShowStart() => setter(start);
}
