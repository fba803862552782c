using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Tweens of the usual properties of transforms, rectangles, coloured and text widgets. Each tween's target
/// is the component it animates, so it ends quietly when that component's object is destroyed and
/// <see cref="Tweens.Kill(object, bool)"/> finds it; it runs in the game the component belongs to.
/// </summary>
public static class TweenShortcuts
{
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).To(() => transform.position, v => transform.position = v, end, duration).SetTarget(transform);
    }

    public static Tweener<float> DOMoveX(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).To(() => transform.position.X, v => transform.position = transform.position with { X = v }, end, duration).SetTarget(transform);
    }

    public static Tweener<float> DOMoveY(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).To(() => transform.position.Y, v => transform.position = transform.position with { Y = v }, end, duration).SetTarget(transform);
    }

    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).To(() => transform.localPosition, v => transform.localPosition = v, end, duration).SetTarget(transform);
    }

    public static Tweener<float> DOLocalMoveX(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).To(() => transform.localPosition.X, v => transform.localPosition = transform.localPosition with { X = v }, end, duration).SetTarget(transform);
    }

    public static Tweener<float> DOLocalMoveY(this Transform transform, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).To(() => transform.localPosition.Y, v => transform.localPosition = transform.localPosition with { Y = v }, end, duration).SetTarget(transform);
    }

    /// <summary>Turns the world Euler angles (degrees) to <paramref name="end"/>; by default each axis the shorter way round.</summary>
    public static Tweener<Vector3> DORotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).ToEuler(() => transform.eulerAngles, v => transform.eulerAngles = v, end, duration, mode).SetTarget(transform);
    }

    public static Tweener<Vector3> DOLocalRotate(this Transform transform, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).ToEuler(() => transform.localEulerAngles, v => transform.localEulerAngles = v, end, duration, mode).SetTarget(transform);
    }

    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return EngineOf(transform).To(() => transform.localScale, v => transform.localScale = v, end, duration).SetTarget(transform);
    }

    /// <summary>Scales all three axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float end, float duration) => transform.DOScale(new Vector3(end), duration);

    /// <summary>Tweens the colour's transparency only; changes to its other channels made meanwhile are kept.</summary>
    public static Tweener<float> DOFade(this IColorTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return EngineOf(target).To(() => target.color.a, a => target.color = target.color.WithAlpha(a), alpha, duration).SetTarget(target);
    }

    /// <summary>Tweens all four channels, transparency included.</summary>
    public static Tweener<Color> DOColor(this IColorTarget target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return EngineOf(target).To(() => target.color, c => target.color = c, end, duration).SetTarget(target);
    }

    /// <summary>
    /// Types <paramref name="text"/> letter by letter: the target's text grows from empty to the full text over
    /// the duration. With <paramref name="richText"/> tags are shown whole and not counted as letters.
    /// </summary>
    public static TextTweener DOText(this ITextTarget target, string text, float duration, bool richText = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        return EngineOf(target).Text(target, text, duration, richText);
    }

    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return EngineOf(rect).To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, end, duration).SetTarget(rect);
    }

    public static Tweener<float> DOAnchorPosX(this RectTransform rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return EngineOf(rect).To(() => rect.anchoredPosition.X, v => rect.anchoredPosition = rect.anchoredPosition with { X = v }, end, duration).SetTarget(rect);
    }

    public static Tweener<float> DOAnchorPosY(this RectTransform rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return EngineOf(rect).To(() => rect.anchoredPosition.Y, v => rect.anchoredPosition = rect.anchoredPosition with { Y = v }, end, duration).SetTarget(rect);
    }

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return EngineOf(rect).To(() => rect.sizeDelta, v => rect.sizeDelta = v, end, duration).SetTarget(rect);
    }

    /// <summary>The tweens of the game the component belongs to (the running game for anything else).</summary>
    private static TweenEngine EngineOf(object target)
        => target is Component c && c.OwnerOrNull is { } go ? go.game.Tweens : Game.Current.Tweens;
}
