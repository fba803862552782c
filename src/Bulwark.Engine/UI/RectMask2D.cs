namespace Bulwark.Engine;

/// <summary>Clips the drawing of its object and everything below it to its rectangle; presses outside it miss what it clips.</summary>
public class RectMask2D : Behaviour
{
}
