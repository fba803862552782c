using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Bulwark.Engine;

/// <summary>
/// One body of the physics library and what the engine knows about it: the transform it follows, the
/// rigid body it stands for (none for the static body of a lone collider) and its colliders. Keeps the
/// pose last exchanged with the transform, so that a step writes back only what the body did and a
/// script's move of the transform is noticed.
/// </summary>
internal sealed class PhysicsBody
{
    internal PhysicsBody(PhysicsWorld world, Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        World = world;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
    }

    internal readonly PhysicsWorld World;
    internal readonly Body Body;
    internal readonly Transform Transform;
    internal readonly Rigidbody2D? Rigidbody;
    internal readonly List<Collider2D> Colliders = new(1);

    /// <summary>The transform's world position (x, y) and z angle in degrees when body and transform last agreed.</summary>
    internal float PoseX = float.NaN;
    internal float PoseY = float.NaN;
    internal float PoseAngle = float.NaN;

    /// <summary>The body's pose (metres, radians) at that moment.</summary>
    internal AVec BodyPosition;
    internal float BodyAngle;

    /// <summary>A sweep towards a MovePosition target is under way in this step; the velocities to restore after it.</summary>
    internal bool Moving;
    internal AVec VelocityBeforeMove;
    internal float AngularVelocityBeforeMove;
}
