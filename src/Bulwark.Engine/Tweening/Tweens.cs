using System.Numerics;

namespace Bulwark.Engine;

/// <summary>The tweening service of the running game, for scripts (see <see cref="TweenEngine"/> and <see cref="Tween"/>).</summary>
public static class Tweens
{
    private static TweenEngine Engine => Game.Current.Tweens;

    /// <summary>Ease of tweens created from now on in this game; out-quad unless changed.</summary>
    public static Ease DefaultEase
    {
        get => Engine.DefaultEase;
        set => Engine.DefaultEase = value;
    }

    /// <summary>Whether tweens created from now on in this game ignore the time scale. Nothing sets it back.</summary>
    public static bool DefaultIgnoreTimeScale
    {
        get => Engine.DefaultIgnoreTimeScale;
        set => Engine.DefaultIgnoreTimeScale = value;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Engine.To(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Engine.To(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Engine.To(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Engine.To(getter, setter, end, duration);

    public static Sequence Sequence() => Engine.Sequence();

    /// <summary>Kills every tween with the id, without completing it unless asked; answers how many.</summary>
    public static int Kill(int id, bool complete = false) => Engine.Kill(id, complete);

    public static int Kill(string id, bool complete = false) => Engine.Kill(id, complete);

    /// <summary>Kills every tween of the target; answers how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.Kill(target, complete);

    public static int KillAll(bool complete = false) => Engine.KillAll(complete);

    public static bool IsTweening(int id) => Engine.IsTweening(id);

    public static bool IsTweening(string id) => Engine.IsTweening(id);

    public static bool IsTweening(object target) => Engine.IsTweening(target);
}
