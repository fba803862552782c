using System.Numerics;

namespace Bulwark.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen, in logical screen pixels (origin at the bottom left).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>Keys the desktop host reports.</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Backspace,
    P,
    R,
}

/// <summary>
/// Input of one game. The host reports the pointer (the mouse or the first touch) and keys in logical
/// screen pixels before each frame; at the start of the frame the engine turns that into the touch
/// phases and button edges that scripts read during the frame. Positions have their origin at the
/// bottom-left corner of the 1080 x 1920 screen, y up.
/// </summary>
public sealed class InputState
{
    private Vector2 reportedPos;
    private bool reportedDown;
    private bool hasReport;
    private Vector2 framePos;
    private Vector2 lastPos;
    private bool frameDown;
    private bool lastDown;
    private readonly bool[] keysReported = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keysNow = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keysLast = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Reports where the pointer is and whether it is pressed (host side).</summary>
    public void SetPointer(Vector2 logicalPosition, bool down)
    {
        reportedPos = logicalPosition;
        reportedDown = down;
        hasReport = true;
    }

    public void SetKey(Key key, bool down) => keysReported[(int)key] = down;

    /// <summary>Samples what the host reported; called by the frame loop before anything else.</summary>
    internal void BeginFrame()
    {
        lastPos = framePos;
        lastDown = frameDown;
        if (hasReport)
        {
            framePos = reportedPos;
            frameDown = reportedDown;
        }
        Array.Copy(keysNow, keysLast, keysNow.Length);
        Array.Copy(keysReported, keysNow, keysNow.Length);
    }

    /// <summary>Releases everything (the window lost focus).</summary>
    public void Cancel()
    {
        reportedDown = false;
        Array.Clear(keysReported);
    }

    public Vector2 PointerPosition => framePos;

    public bool PointerDown => frameDown;

    public bool PointerPressedThisFrame => frameDown && !lastDown;

    public bool PointerReleasedThisFrame => !frameDown && lastDown;

    /// <summary>1 while the pointer is down, and in the frame it was released.</summary>
    public int TouchCount => frameDown || lastDown ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "There is no touch with that index.");
        }
        TouchPhase phase = PointerPressedThisFrame ? TouchPhase.Began
            : PointerReleasedThisFrame ? TouchPhase.Ended
            : framePos != lastPos ? TouchPhase.Moved
            : TouchPhase.Stationary;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : framePos - lastPos;
        return new Touch(0, framePos, delta, phase);
    }

    public bool GetKey(Key key) => keysNow[(int)key];

    public bool GetKeyDown(Key key) => keysNow[(int)key] && !keysLast[(int)key];

    public bool GetKeyUp(Key key) => !keysNow[(int)key] && keysLast[(int)key];
}

/// <summary>Input for scripts, on the running game. The mouse stands in for the first touch.</summary>
public static class Input
{
    public static int touchCount => Game.Current.Input.TouchCount;

    public static Touch GetTouch(int index) => Game.Current.Input.GetTouch(index);

    public static Vector3 mousePosition
    {
        get
        {
            var p = Game.Current.Input.PointerPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>Button 0 (the left button, or the first touch) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && Game.Current.Input.PointerDown;

    public static bool GetMouseButtonDown(int button) => button == 0 && Game.Current.Input.PointerPressedThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && Game.Current.Input.PointerReleasedThisFrame;

    public static bool GetKeyDown(Key key) => Game.Current.Input.GetKeyDown(key);

    public static bool GetKey(Key key) => Game.Current.Input.GetKey(key);
}

/// <summary>The logical screen: 1080 x 1920 pixels, whatever the window.</summary>
public static class Screen
{
    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 1920;

    public static int width => LogicalWidth;

    public static int height => LogicalHeight;
}
