using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The stage's physics layers and collision matrix, and the world's scale.
///
/// Balls do not collide with each other: a volley sends its balls one after another from the same
/// point along the same line, so colliding balls would knock each other off the aim line from the
/// first step, and hundreds of balls would jam in a crowd instead of each taking its own path. Balls
/// fly through the blocker frame too: it keeps blocks off the outer ring, it is no wall.
/// </summary>
public static class StagePhysics
{
    public const int BlockLayer = 8;
    public const int BallLayer = 9;
    public const int WallLayer = 10;
    public const int BlockerLayer = 11;

    /// <summary>
    /// World units (screen pixels) per physics metre: cells of 100-150 units are 1-1.5 m and balls at
    /// 1300-1600 units per second fly at 13-16 m/s, well inside the physics engine's speed limits and
    /// fast enough to bounce at every contact.
    /// </summary>
    public const float UnitsPerMeter = 100f;

    /// <summary>
    /// Smallest angle, in degrees, between a bounced ball's direction and the surface it left, and between
    /// that direction and the surface's normal: a ball nearly along a wall or nearly straight across between
    /// two walls could shuttle for ever without meeting a block, and the ball phase would never end. Balls
    /// leave the launcher at 30-60 degrees and walls and block faces keep the angle a ball comes in at, but a
    /// bounce off a block's corner can send a ball any way, nearly along the block's face or, later, nearly
    /// along or square to a wall. Over 96 careers of the balance bot the rule turned about one bounce in a
    /// hundred (one block contact in eighty, one wall bounce in a hundred and sixty), in a fifth of the ball
    /// phases. Three degrees is too little to see.
    /// </summary>
    public const float MinBounceAngle = 3f;

    /// <summary>The layers a touch can pick: blocks only.</summary>
    public static LayerMask BlockMask => new(1 << BlockLayer);

    /// <summary>Names the layers and sets the matrix; the same every time it runs.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        physics.UnitsPerMeter = UnitsPerMeter;
        physics.MinBounceAngle = MinBounceAngle;
        physics.SetLayerName(BlockLayer, "Block");
        physics.SetLayerName(BallLayer, "Ball");
        physics.SetLayerName(WallLayer, "Wall");
        physics.SetLayerName(BlockerLayer, "Blocker");
        physics.IgnoreLayerCollision(BallLayer, BallLayer);
        physics.IgnoreLayerCollision(BallLayer, BlockerLayer);
        physics.IgnoreLayerCollision(WallLayer, WallLayer);
        physics.IgnoreLayerCollision(WallLayer, BlockerLayer);
        physics.IgnoreLayerCollision(BlockerLayer, BlockerLayer);
    }
}
