using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>How the ball phase stands after a frame.</summary>
internal enum BallPhase
{
    /// <summary>Not in the ball phase, or blocks and balls both remain.</summary>
    Running,

    /// <summary>No block is left: the run is lost.</summary>
    Lost,

    /// <summary>Every ball is gone while a block stands.</summary>
    BallsGone,
}

/// <summary>
/// The wave rules shared by the stage's and the adventure's hubs: blocks made ready for arranging when
/// the scene starts, the watch over blocks and balls during the ball phase, and the lost and cleared
/// endings with their popups.
/// </summary>
internal static class WaveRules
{
    /// <summary>
    /// Turns the colliders of the blocks already in the container back into triggers for arranging, and
    /// lets <paramref name="link"/> tie each block to the scene's hub.
    /// </summary>
    internal static void ReadyForArranging(Transform container, Action<Transform> link)
    {
        for (int i = 0; i < container.childCount; i++)
        {
            var child = container.GetChild(i);
            if (child.GetComponent<BoxCollider2D>() is { } box)
            {
                box.isTrigger = true;
            }
            else if (child.GetComponent<PolygonCollider2D>() is { } polygon)
            {
                polygon.isTrigger = true;
            }
            link(child);
        }
    }

    /// <summary>
    /// Where the ball phase stands. The blocks are tested before the balls, so a last block gone with
    /// the last ball still loses.
    /// </summary>
    internal static BallPhase Watch(InGameState igs, GameObject blocks, GameObject balls)
    {
        if (igs != InGameState.ball)
        {
            return BallPhase.Running;
        }
        if (blocks.transform.childCount == 0)
        {
            return BallPhase.Lost;
        }
        return balls.transform.childCount > 0 ? BallPhase.Running : BallPhase.BallsGone;
    }

    /// <summary>The run is lost: its popup opens on the canvas and the remaining balls go.</summary>
    internal static void Lose(ref InGameState igs, Template gameOverUI, GameObject canvas, GameObject balls)
    {
        igs = InGameState.result;
        SceneObject.Instantiate(gameOverUI, canvas.transform);
        SceneObject.Destroy(balls);
    }

    /// <summary>The run is won: the blocks go and its popup opens on the canvas.</summary>
    internal static void Clear(ref InGameState igs, Template clearUI, GameObject canvas, GameObject blocks)
    {
        SceneObject.Destroy(blocks);
        igs = InGameState.result;
        SceneObject.Instantiate(clearUI, canvas.transform);
    }
}
