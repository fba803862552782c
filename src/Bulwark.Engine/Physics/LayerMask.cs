namespace Bulwark.Engine;

/// <summary>
/// A set of layers, one bit per layer (bit n for layer n). Converts to and from a plain int, so that
/// a script may keep a mask in a field and hand it to the physics queries.
/// Layer names belong to the running game (<see cref="PhysicsWorld.SetLayerName"/>); layer 0 is
/// "Default" and layer 5 is "UI" unless the game renames them.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private int mask;

    public LayerMask(int value)
    {
        mask = value;
    }

    public int value
    {
        readonly get => mask;
        set => mask = value;
    }

    public static implicit operator int(LayerMask m) => m.mask;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer of the given name, or -1 when the game has no such layer.</summary>
    public static int NameToLayer(string layerName) => Game.Current.Physics.NameToLayer(layerName);

    /// <summary>The name of a layer, or the empty text for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer) => Game.Current.Physics.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var physics = Game.Current.Physics;
        int result = 0;
        foreach (var name in layerNames)
        {
            int layer = physics.NameToLayer(name);
            if (layer >= 0)
            {
                result |= 1 << layer;
            }
        }
        return result;
    }

    public readonly bool Equals(LayerMask other) => mask == other.mask;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.mask == mask;

    public override readonly int GetHashCode() => mask;

    public override readonly string ToString() => mask.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
