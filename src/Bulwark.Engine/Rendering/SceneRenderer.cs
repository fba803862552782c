namespace Bulwark.Engine;

/// <summary>
/// Draws one frame of a game into a drawing backend. The host calls <see cref="Draw"/> once per frame,
/// after <see cref="Game.Step"/>.
///
/// Order of a frame's drawing:
/// <list type="number">
/// <item>the layout pass of the widgets (see <see cref="UiSystem"/>);</item>
/// <item>the whole screen in the main camera's background colour (black without a camera);</item>
/// <item>the world renderers (sprites, world texts, lines) of active objects, by sorting order, renderers
/// of equal order in hierarchy order (parents before children, earlier siblings first), through the main
/// camera;</item>
/// <item>the root canvases, by sorting order and then hierarchy order, each with its widgets in hierarchy
/// order (children over parents), clipped to the masks and scroll viewports above them.</item>
/// </list>
/// The lists it sorts are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class SceneRenderer
{
    private readonly Game game;
    private Renderer[] items = new Renderer[256];
    private long[] keys = new long[256];
    private int count;
    private int drawSerial;

    internal SceneRenderer(Game game)
    {
        this.game = game;
    }

    /// <summary>Draws the frame as the game stands now.</summary>
    public void Draw(IDrawBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        drawSerial++;
        game.Ui.UpdateLayout();
        var cam = Camera.MainOf(game);
        var view = ScreenView.Of(cam);
        backend.FillRect(new RectF(0f, 0f, Screen.LogicalWidth, Screen.LogicalHeight), 0f, cam?.backgroundColor ?? Color.black);
        DrawWorld(backend, view);
        var canvases = game.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.enabled || !c.gameObject.activeInHierarchy)
            {
                continue;
            }
            DrawWidgets(backend, c.gameObject, WidgetScope.Root, c.View);
        }
    }

    // ---- world -------------------------------------------------------------------------------

    private void DrawWorld(IDrawBackend backend, in ScreenView view)
    {
        count = 0;
        var roots = game.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            CollectRenderers(roots[i]);
        }
        // Keys are unique (the hierarchy rank is in the low bits), so the order is the stable one.
        Array.Sort(keys, items, 0, count);
        for (int i = 0; i < count; i++)
        {
            var r = items[i];
            try
            {
                r.Draw(backend, view);
            }
            catch (Exception ex)
            {
                game.Log.Exception(ex, r);
            }
            items[i] = null!;
        }
    }

    private void CollectRenderers(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf)
        {
            return;
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer { IsDestroyed: false } r && r.IsShown)
            {
                if (count == items.Length)
                {
                    Array.Resize(ref items, count * 2);
                    Array.Resize(ref keys, count * 2);
                }
                items[count] = r;
                keys[count] = ((long)r.sortingOrder << 32) | (uint)count;
                count++;
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            CollectRenderers(t.GetChild(i).gameObject);
        }
    }

    // ---- widgets -----------------------------------------------------------------------------

    private void DrawWidgets(IDrawBackend backend, GameObject go, WidgetScope scope, in ScreenView view)
    {
        if (go.IsDestroyed || !go.activeSelf)
        {
            return;
        }
        scope.ApplyGroups(go);
        if (scope.Alpha <= 0f)
        {
            return;
        }
        bool clipped = false;
        if (WidgetScope.Clips(go, game.Ui.LayoutSerial))
        {
            var rt = (RectTransform)go.transform;
            scope.AddClip(ScreenQuad.Of(rt.localToWorldMatrix, rt.rect, view).Bounds);
            if (scope.Clip.width <= 0f || scope.Clip.height <= 0f)
            {
                return;
            }
            backend.PushClip(scope.Clip);
            clipped = true;
        }
        var comps = go.components;
        Color dimTint = Color.white;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Button { enabled: true, IsDestroyed: false } b)
            {
                bool usable = b.interactable && scope.Interactable && !b.looksDisabled;
                var colors = b.colors;
                var tint = !usable ? colors.disabledColor : game.Ui.IsHeld(b) ? colors.pressedColor : colors.normalColor;
                tint = Scale(tint, colors.colorMultiplier);
                if (b.transition == ButtonTransition.ColorTint && b.EffectiveTarget is { } target)
                {
                    target.stateTint = tint;
                    target.stateTintStamp = drawSerial;
                }
                if (!usable)
                {
                    scope.Dim = true;
                    dimTint = tint;
                }
            }
        }
        if (scope.Dim && dimTint == Color.white)
        {
            dimTint = ColorBlock.defaultColorBlock.disabledColor;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { enabled: true, IsDestroyed: false } g)
            {
                bool stamped = g.stateTintStamp == drawSerial;
                var multiply = stamped ? g.stateTint : Color.white;
                if (!stamped && scope.Dim && (g is Text || g.dimsWithButton))
                {
                    multiply = dimTint;
                }
                multiply = multiply with { a = multiply.a * scope.Alpha };
                try
                {
                    g.Draw(backend, view, multiply);
                }
                catch (Exception ex)
                {
                    game.Log.Exception(ex, g);
                }
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            DrawWidgets(backend, t.GetChild(i).gameObject, scope, view);
        }
        if (clipped)
        {
            backend.PopClip();
        }
    }

    private static Color Scale(Color c, float k) => k == 1f ? c : new Color(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k), MathF.Min(1f, c.a * k));
}
