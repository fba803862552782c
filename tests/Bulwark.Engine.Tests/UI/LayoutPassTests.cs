/*
 * Checks the layout pass that a game's Ui runs: which canvases it takes as roots, in what order,
 * how often it runs, and that presses use the positions it leaves. The canvas tests rearrange the
 * hierarchy and read the result through Drawn. The other two step frames, with or without drawing,
 * and watch the pass counter or the clicks.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.UI;

public class LayoutPassTests
{
    /// <summary>Root canvases found by the layout pass, by name, in the order they are drawn.</summary>
    private static string[] Drawn(HeadlessHost host)
    {
        // The canvas list comes from the layout pass, so the pass is run first; otherwise the
        // names could date from before the latest change to the hierarchy.
        host.Game.Ui.UpdateLayout();
        return host.Game.Ui.Canvases.Select(c => c.gameObject.Name).ToArray();
    }

    [Fact]
    public void RootCanvasesComeInHierarchyOrderWhateverOrderTheyWereMadeIn()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var scene = new GameObject("Scene");
        var late = UiScene.Canvas("Late");
        var holder = new GameObject("Holder");
        var nested = UiScene.Canvas("Nested");
        var early = UiScene.Canvas("Early");
        var inner = UiScene.Canvas("Inner");
        foreach (var t in new[] { late.transform, holder.transform, early.transform })
        {
            t.SetParent(scene.transform, worldPositionStays: false);
        }
        inner.transform.SetParent(early.transform, worldPositionStays: false);
        nested.transform.SetParent(holder.transform, worldPositionStays: false);
        // The loop above left the order Late, Holder, Early; this puts Early first. Inner is not
        // listed because it lies inside another canvas, while Nested is, since Holder is a plain
        // object.
        early.transform.SetSiblingIndex(0);

        // Under Scene now: Early (with Inner under it), Late, Holder (with Nested under it).
        Assert.Equal(["Early", "Late", "Nested"], Drawn(host));

        // Moving the plain Holder must move the canvas under it too, although Nested's own sibling
        // index stays the same.
        holder.transform.SetSiblingIndex(0);
        Assert.Equal(["Nested", "Early", "Late"], Drawn(host));
    }

    [Fact]
    public void HiddenDisabledAndDestroyedCanvasesDropOutAndComeBack()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var outer = UiScene.Canvas("Outer");
        var inner = UiScene.Canvas("Inner");
        inner.transform.SetParent(outer.transform, worldPositionStays: false);
        var parent = new GameObject("Parent");
        var under = UiScene.Canvas("Under");
        under.transform.SetParent(parent.transform, worldPositionStays: false);
        var gone = UiScene.Canvas("Gone");
        Assert.Equal(["Outer", "Under", "Gone"], Drawn(host));

        parent.SetActive(false);
        outer.enabled = false;
        SceneObject.Destroy(gone.gameObject);
        // The frame lets the destruction take effect before the canvases are read.
        host.RunFrames(1);
        // With the outer canvas off, the canvas inside it is a root canvas of its own.
        Assert.Equal(["Inner"], Drawn(host));

        parent.SetActive(true);
        outer.enabled = true;
        // Inner goes back to being part of Outer and leaves the list; the destroyed canvas does
        // not return.
        Assert.Equal(["Outer", "Under"], Drawn(host));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLayoutPassRunsOnceAFrameDrawnOrNot(bool draw)
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        UiScene.Image("Panel", canvas.transform, Vector2.Zero, new Vector2(200f, 100f));
        host.RunFrames(1);
        if (draw)
        {
            host.DrawFrame();
        }

        // Read after the first frame, so that the passes made while setting up are not counted.
        int before = host.Game.Ui.LayoutSerial;
        for (int i = 0; i < 10; i++)
        {
            host.RunFrames(1);
            if (draw)
            {
                host.DrawFrame();
            }
        }

        // Ten frames must give ten passes in both cases: drawing adds none, and a frame that is
        // not drawn does not skip its own.
        Assert.Equal(10, host.Game.Ui.LayoutSerial - before);
    }

    [Fact]
    public void PressesFollowAWidgetThatMovedAsItWasDrawn()
    {
        using var host = UiScene.NewHost();
        UiScene.MainCamera();
        var canvas = UiScene.Canvas();
        var clicks = new List<string>();
        var button = UiScene.Button("Ok", canvas.transform, Vector2.Zero, new Vector2(300f, 120f), clicks);
        host.RunFrames(1);
        host.DrawFrame();

        host.PressAt(UiScene.FromCenter(0f, 0f));
        // The move of 600 is far more than the button's height of 120, so the old and new places
        // do not overlap. The press at the new place clicks and the last one, at the old place,
        // finds nothing, which leaves two clicks.
        button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 600f);
        host.RunFrames(1);
        host.DrawFrame();
        host.PressAt(UiScene.FromCenter(0f, 600f));
        host.PressAt(UiScene.FromCenter(0f, 0f));

        Assert.Equal(["Ok", "Ok"], clicks);
    }
}
