namespace Bulwark.Engine;

/// <summary>One entry of a sequence's timeline: a tween in a window, or a callback at a point.</summary>
internal struct SequenceItem
{
    public double At;
    public Tween? Tween;
    public Action? Callback;

    public readonly double Length => Tween?.WindowLength ?? 0.0;

    public readonly double End => At + Length;
}
