using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Puts a text drawn in the world above or below the sprites around it, through its mesh renderer.</summary>
public class TextMeshOrderInLayer : Behaviour
{
    public int orderInLayer;

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.sortingOrder = orderInLayer;
        }
    }
}
