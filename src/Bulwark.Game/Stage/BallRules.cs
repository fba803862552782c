using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The ball rules shared by the stage's and the adventure's balls: the labels of a ball's HP and of a
/// waiting ball's count, and the HP lost to a block or an enemy during the ball phase.
/// </summary>
internal static class BallRules
{
    /// <summary>The HP label.</summary>
    internal static string HpText(int hp) => hp.ToString(CultureInfo.InvariantCulture);

    /// <summary>A waiting ball's count label, "x" and the count.</summary>
    internal static string CountText(int num) => "x" + num.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A ball touches <paramref name="other"/>: in the ball phase a block or an enemy costs it 1 HP, and
    /// at 0 the ball is gone; otherwise <paramref name="updateHp"/> shows the new HP.
    /// </summary>
    internal static void TakeHit(GameObject ball, GameObject other, InGameState? phase, ref int hp, Action updateHp)
    {
        if (phase != InGameState.ball || !(other.CompareTag("Enemy") || other.CompareTag("Block")))
        {
            return;
        }
        hp -= 1;
        if (hp == 0)
        {
            SceneObject.Destroy(ball);
        }
        else
        {
            updateHp();
        }
    }
}
