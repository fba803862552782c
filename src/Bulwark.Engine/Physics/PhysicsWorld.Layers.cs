
namespace Bulwark.Engine;

/// <summary>The collision matrix and the names of the 32 layers.</summary>
public sealed partial class PhysicsWorld
{
    private readonly uint[] layerMatrix = new uint[32];
    private readonly string?[] layerNames = new string?[32];

    /// <summary>Names a layer (0 to 31) for <see cref="LayerMask"/>; a name already used by a lower layer is found there first.</summary>
    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer, nameof(layer));
        ArgumentException.ThrowIfNullOrEmpty(name);
        layerNames[layer] = name;
    }

    /// <summary>The layer of the given name, or -1.</summary>
    public int NameToLayer(string layerName)
    {
        for (int i = 0; i < layerNames.Length; i++)
        {
            if (layerNames[i] == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or the empty text.</summary>
    public string LayerToName(int layer) => (uint)layer < 32u ? layerNames[layer] ?? string.Empty : string.Empty;

    /// <summary>Stops (or, with <paramref name="ignore"/> false, allows again) solid contacts and trigger overlaps between two layers.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            layerMatrix[layer1] &= ~(1u << layer2);
            layerMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMatrix[layer1] |= 1u << layer2;
            layerMatrix[layer2] |= 1u << layer1;
        }
        foreach (var c in colliders)
        {
            if (c.cachedLayer == layer1 || c.cachedLayer == layer2)
            {
                Refilter(c);
            }
        }
    }

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !LayersCollide(layer1, layer2);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers go from 0 to 31.");
        }
    }

    internal bool LayersCollide(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    private static int LayerOf(GameObject go)
    {
        int layer = go.layer;
        return (uint)layer < 32u ? layer : 0;
    }
}
