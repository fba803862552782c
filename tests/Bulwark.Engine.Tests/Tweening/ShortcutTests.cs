/*
 * Checks the shortcut methods that start a tween on a scene object, a widget or an image. A table
 * of cases gives each shortcut a start action, a reader and the values expected halfway and at the
 * end, and one theory runs them all on an identically prepared object. The other tests cover a
 * fade sharing its colour with other code, the game a shortcut registers with, and tweens of
 * vectors and colours made through getter and setter.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class ShortcutTests
{
    /// <summary>
    /// Start returns the tween before its ease is set, as the theory makes each one linear. Read
    /// boxes the property as an object so that vectors and colours fit the same record and are
    /// compared by value. Reading the whole property, not only the animated part, also catches a
    /// shortcut that disturbs the other components.
    /// </summary>
    public sealed record Case(string Name, Func<GameObject, Tween> Start, Func<GameObject, object> Read, object Halfway, object End)
    {
        /// <summary>
        /// Keeps the name of a failing case readable in the test output.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Adds the image on the first call and returns the same one afterwards, so the setup, the
    /// start action and the reader of a case work on one component.
    /// </summary>
    private static Image ImageOf(GameObject go) => go.GetComponent<Image>() ?? go.AddComponent<Image>();

    // Placing the widget by its world position moves its anchored position too; anchor tweens start from the anchors.
    private static RectTransform AtAnchorOrigin(GameObject go)
    {
        go.rectTransform!.anchoredPosition = Vector2.Zero;
        return go.rectTransform;
    }

    // Every object starts at world (2, 4, 6) under a parent at (1, 1, 1), with a grey half-transparent image.
    public static TheoryData<Case> Cases => new()
    {
        new Case("move", go => go.transform.DOMove(new Vector3(4, 8, 12), 1f), go => go.transform.position, new Vector3(3, 6, 9), new Vector3(4, 8, 12)),
        new Case("move x", go => go.transform.DOMoveX(4f, 1f), go => go.transform.position, new Vector3(3, 4, 6), new Vector3(4, 4, 6)),
        new Case("move y", go => go.transform.DOMoveY(0f, 1f), go => go.transform.position, new Vector3(2, 2, 6), new Vector3(2, 0, 6)),
        new Case("local move", go => go.transform.DOLocalMove(new Vector3(3, 5, 7), 1f), go => go.transform.localPosition, new Vector3(2, 4, 6), new Vector3(3, 5, 7)),
        new Case("local move x", go => go.transform.DOLocalMoveX(3f, 1f), go => go.transform.localPosition, new Vector3(2, 3, 5), new Vector3(3, 3, 5)),
        new Case("local move y", go => go.transform.DOLocalMoveY(5f, 1f), go => go.transform.localPosition, new Vector3(1, 4, 5), new Vector3(1, 5, 5)),
        new Case("scale", go => go.transform.DOScale(new Vector3(3, 1, 5), 1f), go => go.transform.localScale, new Vector3(2, 1, 3), new Vector3(3, 1, 5)),
        new Case("scale all", go => go.transform.DOScale(0f, 1f), go => go.transform.localScale, new Vector3(0.5f), Vector3.Zero),
        new Case("fade", go => ImageOf(go).DOFade(1f, 1f), go => ImageOf(go).color, new Color(0.5f, 0.5f, 0.5f, 0.75f), new Color(0.5f, 0.5f, 0.5f, 1f)),
        new Case("colour", go => ImageOf(go).DOColor(new Color(1, 0, 0.5f, 1), 1f), go => ImageOf(go).color, new Color(0.75f, 0.25f, 0.5f, 0.75f), new Color(1, 0, 0.5f, 1)),
        new Case("anchor", go => AtAnchorOrigin(go).DOAnchorPos(new Vector2(10, -350), 1f), go => go.rectTransform!.anchoredPosition, new Vector2(5, -175), new Vector2(10, -350)),
        new Case("anchor x", go => AtAnchorOrigin(go).DOAnchorPosX(10f, 1f), go => go.rectTransform!.anchoredPosition, new Vector2(5, 0), new Vector2(10, 0)),
        new Case("anchor y", go => AtAnchorOrigin(go).DOAnchorPosY(-350f, 1f), go => go.rectTransform!.anchoredPosition, new Vector2(0, -175), new Vector2(0, -350)),
        new Case("size", go => go.rectTransform!.DOSizeDelta(new Vector2(300, 50), 1f), go => go.rectTransform!.sizeDelta, new Vector2(200, 75), new Vector2(300, 50)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_shortcut_drives_its_own_property_to_the_end(Case c)
    {
        using var f = new TweenFixture();
        var parent = new GameObject("Canvas", ui: true);
        parent.transform.position = Vector3.One;
        var go = new GameObject("Widget", ui: true);
        go.transform.SetParent(parent.transform, false);
        // Set after parenting, so that the world position is (2, 4, 6) and the local one, under a
        // parent at (1, 1, 1), is (1, 3, 5). The local cases start from there.
        go.transform.position = new Vector3(2, 4, 6);
        ImageOf(go).color = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        var t = c.Start(go).SetEase(Ease.Linear);
        // The target is the component the shortcut was called on, so the check goes through its
        // game object. A target that is no component gives null and fails.
        Assert.Same(go, t.Target is Component comp ? comp.gameObject : null);
        f.Run(8);
        // With a linear ease, 8 of 16 frames give the mean of start and end. For the size case,
        // (200, 75) on the way to (300, 50) implies a start of (100, 100).
        Assert.Equal(c.Halfway, c.Read(go));
        f.Run(8);
        Assert.Equal(c.End, c.Read(go));
    }

    [Fact]
    public void A_fade_keeps_colour_changes_made_while_it_runs()
    {
        using var f = new TweenFixture();
        var image = new GameObject("Block").AddComponent<Image>();
        image.DOFade(0f, 1f).SetEase(Ease.Linear);
        f.Run(4);
        // Replaces red, green and blue but passes on the current alpha of 0.75. The fade must go
        // on to 0.5 at frame 8 without bringing the old colour back.
        image.color = new Color(1f, 0f, 0f, image.color.a);
        f.Run(4);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.color);
    }

    [Fact]
    public void Shortcuts_run_in_the_game_of_their_object()
    {
        using var home = new TweenFixture();
        // Created before the second game exists, so the popup belongs to home, and its tween must
        // register there and not with the newer game.
        var go = new GameObject("Popup");
        using var other = new TweenFixture();
        go.transform.DOScale(2f, 1f);
        Assert.Equal(1, home.Tweens.ActiveCount);
        Assert.Equal(0, other.Tweens.ActiveCount);
    }

    [Fact]
    public void Generic_tweens_of_vectors_and_colours_interpolate_every_component()
    {
        using var f = new TweenFixture();
        var v2 = new Vector2(0, 10);
        var v3 = new Vector3(0, 10, -4);
        var c = Color.clear;
        f.Tweens.To(() => v2, v => v2 = v, new Vector2(4, 0), 1f).SetEase(Ease.Linear);
        f.Tweens.To(() => v3, v => v3 = v, new Vector3(4, 0, 4), 1f).SetEase(Ease.Linear);
        f.Tweens.To(() => c, v => c = v, new Color(1, 0.5f, 0, 1), 1f).SetEase(Ease.Linear);
        // A quarter of the second: 10 to 0 gives 7.5, -4 to 4 gives -2, and green from 0 to 0.5
        // gives 0.125.
        f.Run(4);
        Assert.Equal(new Vector2(1, 7.5f), v2);
        Assert.Equal(new Vector3(1, 7.5f, -2), v3);
        Assert.Equal(new Color(0.25f, 0.125f, 0, 0.25f), c);
    }
}
