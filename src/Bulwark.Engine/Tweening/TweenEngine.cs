using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// The tweens of one game: creates them, advances them once per frame (after coroutines and delayed calls,
/// before LateUpdate) and kills them by id or target. Scripts reach it through <see cref="Tweens"/>.
///
/// The running tweens are kept in one list; killed and finished ones are dropped by compacting it at the end of
/// the pass, so that a frame in which nothing is created allocates nothing. Tweens created or killed from
/// callbacks during the pass are safe: new ones wait for the next frame, killed ones stop at once.
/// </summary>
public sealed class TweenEngine
{
    private readonly Game game;
    private readonly List<Tween> tweens = new(256);

    internal TweenEngine(Game game)
    {
        this.game = game;
    }

    /// <summary>Ease of value and text tweens created from now on (sequences are Linear). Out-quad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether tweens created from now on ignore the time scale (run in real time). False unless changed.</summary>
    public bool DefaultIgnoreTimeScale { get; set; }

    /// <summary>Tweens playing or paused, not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                if (tweens[i].active && tweens[i].parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal Logger Log => game.Log;

    /// <summary>A tween of a float from the getter's value when it starts to <paramref name="end"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Register(new Tweener<float>(this, getter, setter, end, duration, TweenMath.Float));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Register(new Tweener<Vector2>(this, getter, setter, end, duration, TweenMath.Vector2));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Register(new Tweener<Vector3>(this, getter, setter, end, duration, TweenMath.Vector3));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Register(new Tweener<Color>(this, getter, setter, end, duration, TweenMath.Color));

    /// <summary>A tween of Euler angles in degrees; <see cref="RotateMode.Fast"/> takes the shorter way round on each axis.</summary>
    public Tweener<Vector3> ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
        => Register(new Tweener<Vector3>(this, getter, setter, end, duration, TweenMath.Vector3, mode == RotateMode.Fast ? TweenMath.ShortestEulerStart : null));

    /// <summary>Types <paramref name="text"/> into <paramref name="target"/> letter by letter over <paramref name="duration"/>.</summary>
    public TextTweener Text(ITextTarget target, string text, float duration, bool richText = true)
    {
        var t = Register(new TextTweener(this, target, text, duration, richText));
        t.target = target;
        return t;
    }

    /// <summary>An empty sequence, playing (it starts in the next frame).</summary>
    public Sequence Sequence()
    {
        var s = Register(new Sequence(this));
        s.ease = Ease.Linear;
        return s;
    }

    private T Register<T>(T tween) where T : Tween
    {
        tween.createdFrame = game.Time.FrameCount;
        tween.ease = DefaultEase;
        tween.ignoreTimeScale = DefaultIgnoreTimeScale;
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween with the int id; with <paramref name="complete"/> each first jumps to its end. Answers how many.</summary>
    public int Kill(int id, bool complete = false) => KillWhere(Match.IntId, id, null, complete);

    /// <summary>Kills every tween with the string id. Answers how many.</summary>
    public int Kill(string id, bool complete = false) => KillWhere(Match.StringId, 0, id, complete);

    /// <summary>Kills every tween whose target is <paramref name="target"/> (the same object). Answers how many. (A string goes to the string-id overload.)</summary>
    public int Kill(object target, bool complete = false) => KillWhere(Match.Target, 0, target, complete);

    /// <summary>Kills every tween. Answers how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(Match.All, 0, null, complete);

    /// <summary>Whether a tween with the int id is active (playing or paused).</summary>
    public bool IsTweening(int id) => Find(Match.IntId, id, null);

    public bool IsTweening(string id) => Find(Match.StringId, 0, id);

    /// <summary>Whether a tween of the target is active (playing or paused).</summary>
    public bool IsTweening(object target) => Find(Match.Target, 0, target);

    private enum Match
    {
        All,
        IntId,
        StringId,
        Target,
    }

    private static bool Matches(Tween t, Match match, int intId, object? key) => match switch
    {
        Match.IntId => t.id is int i && i == intId,
        Match.StringId => t.id is string s && s == (string?)key,
        Match.Target => ReferenceEquals(t.target, key),
        _ => true,
    };

    private int KillWhere(Match match, int intId, object? key, bool complete)
    {
        int killed = 0;
        // Completions may create tweens; those are not part of this kill.
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent is not null || !Matches(t, match, intId, key))
            {
                continue;
            }
            killed++;
            t.Kill(complete);
        }
        return killed;
    }

    private bool Find(Match match, int intId, object? key)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.active && t.parent is null && Matches(t, match, intId, key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The tween pass of a frame: moves every playing tween created before this frame by its delta.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        int frame = game.Time.FrameCount;
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent is not null)
            {
                continue;
            }
            if (t.TargetGone)
            {
                t.active = false;
                continue;
            }
            if (!t.playing || t.createdFrame >= frame)
            {
                continue;
            }
            float dt = t.ignoreTimeScale ? unscaledDelta : scaledDelta;
            if (!(dt > 0f))
            {
                continue;
            }
            try
            {
                if (!t.Advance(dt))
                {
                    t.active = false;
                }
            }
            catch (Exception ex)
            {
                t.active = false;
                game.Log.Exception(ex, t.target);
            }
        }
        Compact();
    }

    private void Compact()
    {
        int kept = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.active && t.parent is null)
            {
                tweens[kept++] = t;
            }
        }
        if (kept < count)
        {
            tweens.RemoveRange(kept, count - kept);
        }
    }
}
