/*
 * Boots a scene with a single text and checks that, after a frame, the order set on
 * TextMeshOrderInLayer has reached the text only if the object also has a MeshRenderer.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StageUI;

public class TextMeshOrderInLayerTests
{
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void A_world_text_takes_its_order_through_its_mesh_renderer_when_it_has_one(bool meshRenderer, int order)
    {
        using var host = new HeadlessHost(new Bulwark.Engine.Game());
        TextMesh? text = null;
        host.Game.Scenes.Register("Texts", _ =>
        {
            var go = new GameObject("HP");
            text = go.AddComponent<TextMesh>();
            if (meshRenderer)
            {
                // Added before TextMeshOrderInLayer, so the renderer is already there when that
                // component first runs.
                go.AddComponent<MeshRenderer>();
            }
            go.AddComponent<TextMeshOrderInLayer>().orderInLayer = 5;
        });
        host.Game.Boot("Texts");
        host.RunFrames(1);

        Assert.Equal(order, text!.sortingOrder);
    }
}
