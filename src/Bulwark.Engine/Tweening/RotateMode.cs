namespace Bulwark.Engine;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the shorter way round (never more than 180 degrees); the tween ends on exactly the angles asked for.</summary>
    Fast,

    /// <summary>Each axis moves by the plain difference of the angles, so 0 to 720 turns twice.</summary>
    FastBeyond360,
}
