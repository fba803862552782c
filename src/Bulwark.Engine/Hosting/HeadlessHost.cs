using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Runs a game without a window: a fixed real delta per frame (1/60 s by default), sound recorded
/// instead of played, and helpers for tests to step frames and find objects.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(Game game, float frameDelta = 1f / 60f)
    {
        Game = game;
        FrameDelta = frameDelta;
    }

    /// <summary>A host with a fresh game on in-memory storage.</summary>
    public HeadlessHost(GameSettings? settings = null, float frameDelta = 1f / 60f)
        : this(new Game(settings), frameDelta)
    {
    }

    public Game Game { get; }

    public float FrameDelta { get; set; }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.Step(FrameDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Game.Step(FrameDelta);
        }
        return condition();
    }

    /// <summary>Finds an object by a path from a root object's name: "Canvas/Footer/Start".</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Game.Objects.Roots)
        {
            if (root.IsDestroyed || root.IsDestroyPending || root.Name != rootName)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            var t = root.transform.Find(path[(slash + 1)..]);
            if (t is not null)
            {
                return t.gameObject;
            }
        }
        return null;
    }

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>Draws the frame as it stands into a fresh recording, to check what the player would see.</summary>
    public RecordingDrawBackend DrawFrame()
    {
        var rec = new RecordingDrawBackend();
        Game.MakeCurrent();
        Game.Renderer.Draw(rec);
        return rec;
    }

    // ---- pointer ----------------------------------------------------------------------------

    /// <summary>
    /// Presses the screen centre of a widget (or of a world object, through the main camera): the pointer
    /// goes down for one frame and up on the next. Asserts nothing about the outcome, but throws when the
    /// object is not shown (inactive, without area, off the screen, clipped away) or when the press would
    /// land on another element (a popup over it) rather than on the widget, one of its children or the
    /// button it belongs to. A non-interactable button is pressed all the same.
    /// </summary>
    public void Press(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var p = ScreenPointOf(target);
        if (target.transform is RectTransform)
        {
            var hit = Game.Ui.RaycastAt(p);
            if (hit is null)
            {
                throw new InvalidOperationException($"Nothing takes presses at the centre of '{PathOf(target)}' {Format(p)}: it has no raycast target there or it is clipped away.");
            }
            if (!Reaches(hit, target))
            {
                throw new InvalidOperationException($"A press on '{PathOf(target)}' at {Format(p)} would land on '{PathOf(hit)}' instead.");
            }
        }
        PressAt(p);
    }

    /// <summary>Presses the object at a path such as "Canvas/Footer/Start" (see <see cref="Press(GameObject)"/>).</summary>
    public void Press(string path) => Press(Get(path));

    /// <summary>Presses a screen point: pointer down for one frame, up on the next.</summary>
    public void PressAt(Vector2 screenPoint)
    {
        var input = Game.Input;
        if (input.PointerDown)
        {
            input.SetPointer(input.PointerPosition, false);
            Game.Step(FrameDelta);
        }
        input.SetPointer(screenPoint, true);
        Game.Step(FrameDelta);
        input.SetPointer(screenPoint, false);
        Game.Step(FrameDelta);
    }

    /// <summary>
    /// Drags the pointer: down at <paramref name="from"/> for a frame, then moved in <paramref name="frames"/>
    /// equal steps (one frame each) to <paramref name="to"/>, then released there on the next frame.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        if (frames < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), "A drag takes at least one frame of movement.");
        }
        var input = Game.Input;
        if (input.PointerDown)
        {
            input.SetPointer(input.PointerPosition, false);
            Game.Step(FrameDelta);
        }
        input.SetPointer(from, true);
        Game.Step(FrameDelta);
        for (int i = 1; i <= frames; i++)
        {
            input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Game.Step(FrameDelta);
        }
        input.SetPointer(to, false);
        Game.Step(FrameDelta);
    }

    /// <summary>
    /// The screen point at the centre of a widget's rectangle as drawn now, or of a world object's position
    /// through the main camera. Throws when the object is not shown.
    /// </summary>
    public Vector2 ScreenPointOf(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Game.MakeCurrent();
        if (obj.IsDestroyed || !obj.activeInHierarchy)
        {
            throw new InvalidOperationException($"'{PathOf(obj)}' is not shown: it or a parent is inactive or destroyed.");
        }
        Game.Ui.UpdateLayout();
        Vector2 p;
        if (obj.transform is RectTransform rt)
        {
            var canvas = Canvas.RootOf(obj);
            if (canvas is null || !canvas.enabled)
            {
                throw new InvalidOperationException($"'{PathOf(obj)}' is not shown: it is under no active canvas.");
            }
            var quad = ScreenQuad.Of(rt.localToWorldMatrix, rt.rect, canvas.View);
            if (quad.IsEmpty)
            {
                throw new InvalidOperationException($"'{PathOf(obj)}' is not shown: its rectangle has no area.");
            }
            p = quad.Center;
        }
        else
        {
            var cam = Camera.MainOf(Game);
            var w = obj.transform.position;
            p = cam is null ? new Vector2(w.X, w.Y) : ToVector2(cam.WorldToScreenPoint(w));
        }
        if (p.X < 0f || p.Y < 0f || p.X > Screen.LogicalWidth || p.Y > Screen.LogicalHeight)
        {
            throw new InvalidOperationException($"'{PathOf(obj)}' is not shown: its centre {Format(p)} is off the screen.");
        }
        return p;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Whether a press that lands on <paramref name="hit"/> is a press on <paramref name="target"/>.</summary>
    private static bool Reaches(GameObject hit, GameObject target)
    {
        if (hit.transform.IsChildOf(target.transform))
        {
            return true;
        }
        var handler = UiSystem.FindHandler<IPointerClickHandler>(hit);
        return handler is not null && ReferenceEquals(handler, UiSystem.FindHandler<IPointerClickHandler>(target));
    }

    private static string Format(Vector2 p) => FormattableString.Invariant($"({p.X:0.#}, {p.Y:0.#})");

    private static string PathOf(GameObject go)
    {
        string path = go.Name;
        for (var t = go.transform.parent; t is not null; t = t.parent)
        {
            path = t.gameObject.Name + "/" + path;
        }
        return path;
    }

    public void Dispose() => Game.Dispose();
}
