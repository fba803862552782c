namespace Bulwark.Engine;

/// <summary>The chained settings of a tween; each answers the tween itself, of its own type.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever; 0 counts as 1). Set it before adding the tween to a sequence.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.CheckNotInSequence("Loops");
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not before every loop). Set it before adding the tween to a sequence.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.CheckNotInSequence("A delay");
        tween.delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>An int id for <see cref="Tweens.Kill(int, bool)"/> and <see cref="Tweens.IsTweening(int)"/>; replaces any earlier id.</summary>
    public static T SetId<T>(this T tween, int id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.id = id;
        return tween;
    }

    /// <summary>A string id; replaces any earlier id.</summary>
    public static T SetId<T>(this T tween, string id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.id = id;
        return tween;
    }

    /// <summary>The object the tween animates: kill-by-target finds it, and the tween ends quietly once it is a destroyed scene object.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.target = target;
        return tween;
    }

    /// <summary>With true the tween runs in real time, whatever the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ignoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (after the last loop); replaces an earlier completion callback.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Runs every time the tween has written its value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Runs once when the tween starts, after its delay, right after it has read its start value.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onStart = action;
        return tween;
    }

    /// <summary>Runs at the end of every loop but the last.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onStepComplete = action;
        return tween;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.parent is null)
        {
            tween.playing = false;
        }
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.parent is null)
        {
            tween.playing = true;
        }
        return tween;
    }
}
