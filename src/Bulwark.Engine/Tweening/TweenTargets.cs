namespace Bulwark.Engine;

/// <summary>Something with a colour that fade and colour tweens can drive (sprites, images, texts).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Something with a text that the typing tween can drive.</summary>
public interface ITextTarget
{
    string text { get; set; }
}
