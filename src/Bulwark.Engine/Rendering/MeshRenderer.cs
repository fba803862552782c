namespace Bulwark.Engine;

/// <summary>
/// The renderer of a world text's mesh. It draws nothing itself: a <see cref="TextMesh"/> on the same
/// object takes its sorting order from it and is hidden while it is disabled, so that scripts can put
/// a world text above or below the sprites around it through the mesh renderer.
/// </summary>
public class MeshRenderer : Renderer
{
    internal override bool IsShown => false;

    internal override void Draw(IDrawBackend backend, in ScreenView view)
    {
    }
}
