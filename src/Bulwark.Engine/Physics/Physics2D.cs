using System.Numerics;

namespace Bulwark.Engine;

/// <summary>The 2D physics of the running game, for scripts (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>The mask the queries use when none is given: every layer.</summary>
    public const int DefaultRaycastLayers = PhysicsWorld.AllLayers;

    /// <summary>Gravity in world units per second squared.</summary>
    public static Vector2 gravity
    {
        get => Game.Current.Physics.Gravity;
        set => Game.Current.Physics.Gravity = value;
    }

    /// <summary>The point and ray queries see triggers (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => Game.Current.Physics.QueriesHitTriggers;
        set => Game.Current.Physics.QueriesHitTriggers = value;
    }

    /// <summary>A ray that starts inside a collider hits it at its origin (default true).</summary>
    public static bool queriesStartInColliders
    {
        get => Game.Current.Physics.QueriesStartInColliders;
        set => Game.Current.Physics.QueriesStartInColliders = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Game.Current.Physics.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Game.Current.Physics.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The top collider (lowest z) under a world point whose layer is in the mask, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => Game.Current.Physics.OverlapPoint(point, layerMask);

    /// <summary>The first collider along a ray (a zero direction tests the origin only).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Game.Current.Physics.Raycast(origin, direction, distance, layerMask);

    /// <summary>Carries moved transforms into the bodies now.</summary>
    public static void SyncTransforms() => Game.Current.Physics.SyncTransforms();
}
