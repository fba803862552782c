using System.Numerics;

namespace Bulwark.Engine;

/// <summary>What a pointer handler is told about the press: positions in screen pixels and the objects involved.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>The raycast target that the press began on.</summary>
    public GameObject? pointerPressRaycast { get; internal set; }

    /// <summary>The object whose handler took the press.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The press has turned into a drag.</summary>
    public bool dragging { get; internal set; }
}
