using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// The widgets of one game: the layout pass and the routing of pointer presses.
///
/// Layout pass (<see cref="UpdateLayout"/>, before every draw, and at the start of a frame right after
/// input is sampled when the frame before was not drawn; so once a frame, and presses land on the
/// layout that was drawn): every active root canvas places itself in front of its camera; then,
/// canvas by canvas, content size fitters run (children before parents), layout groups place their
/// children (parents before children), and scroll views keep their content inside its bounds.
///
/// Press routing (<see cref="ProcessPointer"/>, right after the layout pass): a press goes to the topmost
/// raycast target under the pointer (the last drawn: later canvases over earlier, children over parents,
/// later siblings over earlier), skipping inactive objects, disabled graphics, graphics under a canvas
/// group that does not block raycasts, and parts clipped away by a mask or a scroll viewport. From that
/// target up, the nearest handler of each kind takes its call: pointer down at once; click when the
/// press is released over a target with the same click handler, unless the press became a drag; begin
/// drag, drag and end drag on the nearest drag handler once the pointer has moved
/// <see cref="DragThreshold"/> pixels. A button is a click handler: one that is not interactable takes
/// the press and does nothing, so what lies below gets nothing either; a graphic without any handler
/// (a popup's dim backdrop) does the same. World objects never receive these presses.
/// </summary>
public sealed class UiSystem
{
    private readonly Game game;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Canvas> allCanvases = new(8);

    // The widgets were laid out since the last frame's scripts ran (the frame was drawn): the press
    // routing then works on the layout that the player saw, and the pass runs once a frame.
    private bool laidOut;
    private readonly PointerEventData eventData = new();

    private bool pressActive;
    private bool dragging;
    private Vector2 lastPosition;
    private IPointerDownHandler? downHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private bool clickHandlerUnderPointer;

    private int overFrame = -1;
    private bool overResult;

    internal UiSystem(Game game)
    {
        this.game = game;
        EventSystem = new EventSystem(this);
    }

    public EventSystem EventSystem { get; }

    /// <summary>Screen pixels a press must move before it becomes a drag (10 by default).</summary>
    public int DragThreshold { get; set; } = 10;

    /// <summary>Counts layout passes; rectangles marked in the current pass clip.</summary>
    internal int LayoutSerial { get; private set; }

    /// <summary>The active root canvases in drawing order, as of the last layout pass.</summary>
    internal List<Canvas> Canvases => canvases;

    /// <summary>Whether the pointer is over a widget that takes presses.</summary>
    public bool IsPointerOverUI
    {
        get
        {
            int frame = game.Time.FrameCount;
            if (overFrame != frame)
            {
                overFrame = frame;
                overResult = RaycastGraphic(game.Input.PointerPosition) is not null;
            }
            return overResult;
        }
    }

    /// <summary>The topmost object with a raycast target under a screen point, or null.</summary>
    public GameObject? RaycastAt(Vector2 screenPoint) => RaycastGraphic(screenPoint)?.gameObject;

    /// <summary>Whether a button is held down by the pointer right now (it shows its pressed look).</summary>
    internal bool IsHeld(Button button) => pressActive && !dragging && clickHandlerUnderPointer && ReferenceEquals(clickHandler, button);

    // ---- layout ------------------------------------------------------------------------------

    /// <summary>Places the canvases and lays out their widgets.</summary>
    public void UpdateLayout()
    {
        LayoutSerial++;
        laidOut = true;
        CollectCanvases();
        // Stable: equal orders keep hierarchy order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.Place();
            Fit(c.gameObject);
            Arrange(c.gameObject);
        }
    }

    /// <summary>Every canvas component of the game, live or not yet pruned; the layout pass looks only at these.</summary>
    internal void Register(Canvas canvas) => allCanvases.Add(canvas);

    /// <summary>
    /// The active root canvases in hierarchy order: each enabled canvas on an object that is active in
    /// the scene, unless an object above it carries an enabled canvas. Only the canvases and their
    /// ancestors are visited, never the rest of the scene (a wave's hundreds of balls).
    /// </summary>
    private void CollectCanvases()
    {
        canvases.Clear();
        for (int i = allCanvases.Count - 1; i >= 0; i--)
        {
            var c = allCanvases[i];
            if (c.IsDestroyed)
            {
                allCanvases.RemoveAt(i);
                continue;
            }
            if (c.enabled && IsTopmostShown(c))
            {
                canvases.Add(c);
            }
        }
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && HierarchyCompare(canvases[j].transform, c.transform) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>The canvas's object and every object above it are active and alive, in the scene, and none above carries an enabled canvas.</summary>
    private bool IsTopmostShown(Canvas c)
    {
        var go = c.gameObject;
        if (go.IsDestroyed || !go.activeSelf)
        {
            return false;
        }
        var t = go.transform;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            var above = p.gameObject;
            if (above.IsDestroyed || !above.activeSelf || Canvas.FindCanvasOn(above) is not null)
            {
                return false;
            }
            t = p;
        }
        return game.Objects.RootIndex(t.gameObject) >= 0;
    }

    /// <summary>Orders two transforms as a depth-first walk of the scene meets them (roots in their order, then children in theirs).</summary>
    private int HierarchyCompare(Transform a, Transform b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        for (; da > db; da--)
        {
            x = x.parent!;
        }
        for (; db > da; db--)
        {
            y = y.parent!;
        }
        if (ReferenceEquals(x, y))
        {
            // One lies under the other: the one above comes first.
            return Depth(a).CompareTo(Depth(b));
        }
        while (!ReferenceEquals(x.parent, y.parent))
        {
            x = x.parent!;
            y = y.parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            d++;
        }
        return d;
    }

    private static void Fit(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf)
        {
            return;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Fit(t.GetChild(i).gameObject);
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ContentSizeFitter { enabled: true, IsDestroyed: false } f)
            {
                f.Fit();
            }
        }
    }

    private void Arrange(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf)
        {
            return;
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup { enabled: true, IsDestroyed: false } g)
            {
                g.SetLayout();
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            Arrange(t.GetChild(i).gameObject);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ScrollRect { enabled: true, IsDestroyed: false } s)
            {
                var vr = s.ViewRect;
                if (vr is not null)
                {
                    vr.clipStamp = LayoutSerial;
                }
                s.ClampContent();
            }
        }
    }

    // ---- hit tests ---------------------------------------------------------------------------

    /// <summary>The topmost raycast-target graphic under a screen point, as of the last layout pass.</summary>
    internal Graphic? RaycastGraphic(Vector2 p)
    {
        Graphic? best = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.enabled || !c.gameObject.activeInHierarchy)
            {
                continue;
            }
            RaycastTree(c.gameObject, WidgetScope.Root, p, c.View, ref best);
        }
        return best;
    }

    private void RaycastTree(GameObject go, WidgetScope scope, Vector2 p, in ScreenView view, ref Graphic? best)
    {
        if (go.IsDestroyed || !go.activeSelf)
        {
            return;
        }
        scope.ApplyGroups(go);
        if (WidgetScope.Clips(go, LayoutSerial))
        {
            var rt = (RectTransform)go.transform;
            scope.AddClip(ScreenQuad.Of(rt.localToWorldMatrix, rt.rect, view).Bounds);
        }
        if (scope.HasClip && !scope.Clip.Contains(p))
        {
            return;
        }
        if (scope.Raycasts && go.transform is RectTransform own)
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic { enabled: true, IsDestroyed: false, raycastTarget: true } g
                    && ScreenQuad.Of(own.localToWorldMatrix, own.rect, view).Contains(p))
                {
                    best = g;
                }
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            RaycastTree(t.GetChild(i).gameObject, scope, p, view, ref best);
        }
    }

    /// <summary>The nearest active, enabled handler of a kind on an object or above it.</summary>
    internal static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T handler && comps[i] is Behaviour { isActiveAndEnabled: true, IsDestroyed: false })
                {
                    return handler;
                }
            }
        }
        return null;
    }

    private static bool Alive(object? handler) => handler is Behaviour { IsDestroyed: false, isActiveAndEnabled: true };

    // ---- press routing -----------------------------------------------------------------------

    /// <summary>Lays out the widgets and routes this frame's pointer to them.</summary>
    internal void ProcessPointer()
    {
        if (!laidOut)
        {
            UpdateLayout();
        }
        // What the rest of the frame does (physics, scripts, tweens) may move widgets again.
        laidOut = false;
        var input = game.Input;
        var pos = input.PointerPosition;
        var ev = eventData;
        if (input.PointerPressedThisFrame)
        {
            BeginPress(pos);
            return;
        }
        if (!pressActive)
        {
            return;
        }
        ev.delta = pos - lastPosition;
        ev.position = pos;
        lastPosition = pos;
        if (input.PointerDown)
        {
            if (!dragging && Alive(dragHandler) && Vector2.Distance(pos, ev.pressPosition) >= DragThreshold)
            {
                dragging = true;
                ev.dragging = true;
                clickHandler = null;
                var begin = FindHandler<IBeginDragHandler>(((Component)dragHandler!).gameObject);
                if (begin is not null)
                {
                    Call(begin, static (h, e) => h.OnBeginDrag(e));
                }
            }
            if (dragging && Alive(dragHandler) && ev.delta != Vector2.Zero)
            {
                Call(dragHandler!, static (h, e) => h.OnDrag(e));
            }
            if (clickHandler is not null)
            {
                clickHandlerUnderPointer = ClickHandlerAt(pos) == clickHandler;
            }
            return;
        }
        EndPress(pos);
    }

    private void BeginPress(Vector2 pos)
    {
        ResetPress();
        var ev = eventData;
        ev.position = pos;
        ev.pressPosition = pos;
        ev.delta = Vector2.Zero;
        ev.dragging = false;
        lastPosition = pos;
        var hit = RaycastGraphic(pos)?.gameObject;
        ev.pointerPressRaycast = hit;
        pressActive = true;
        if (hit is null)
        {
            return;
        }
        downHandler = FindHandler<IPointerDownHandler>(hit);
        clickHandler = FindHandler<IPointerClickHandler>(hit);
        dragHandler = FindHandler<IDragHandler>(hit);
        clickHandlerUnderPointer = clickHandler is not null;
        ev.pointerPress = ((downHandler ?? (object?)clickHandler) as Component)?.gameObject;
        if (downHandler is not null)
        {
            Call(downHandler, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void EndPress(Vector2 pos)
    {
        var ev = eventData;
        if (ev.pointerPress is { IsDestroyed: false } pressed)
        {
            var up = FindHandler<IPointerUpHandler>(pressed);
            if (up is not null)
            {
                Call(up, static (h, e) => h.OnPointerUp(e));
            }
        }
        if (clickHandler is not null && Alive(clickHandler) && ClickHandlerAt(pos) == clickHandler)
        {
            Call(clickHandler, static (h, e) => h.OnPointerClick(e));
        }
        if (dragging && Alive(dragHandler))
        {
            var end = FindHandler<IEndDragHandler>(((Component)dragHandler!).gameObject);
            if (end is not null)
            {
                Call(end, static (h, e) => h.OnEndDrag(e));
            }
        }
        ResetPress();
    }

    private IPointerClickHandler? ClickHandlerAt(Vector2 pos)
    {
        var hit = RaycastGraphic(pos);
        return hit is null ? null : FindHandler<IPointerClickHandler>(hit.gameObject);
    }

    private void ResetPress()
    {
        pressActive = false;
        dragging = false;
        downHandler = null;
        clickHandler = null;
        dragHandler = null;
        clickHandlerUnderPointer = false;
        eventData.pointerPress = null;
        eventData.pointerPressRaycast = null;
        eventData.dragging = false;
    }

    private void Call<T>(T handler, Action<T, PointerEventData> call) where T : class
    {
        try
        {
            call(handler, eventData);
        }
        catch (Exception ex)
        {
            game.Log.Exception(ex, handler as SceneObject);
        }
    }
}
