using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// What every ball shows: its HP label and, on a waiting ball, the count it will launch and its aim
/// line. Stage, adventure and tutorial balls all begin with these fields.
/// </summary>
public abstract class BallBase : Behaviour
{
    public int hp;

    /// <summary>On a waiting ball: how many balls its side launches.</summary>
    public int num;

    public TextMesh hpTxt = null!;
    public TextMesh numTxt = null!;
    public Rigidbody2D ballRb = null!;

    /// <summary>A waiting ball, which shows its count; cleared on launched copies.</summary>
    public bool firstBall;

    /// <summary>The aim line of a waiting ball.</summary>
    public LineRenderer line = null!;

    /// <summary>Shows the HP and, on a waiting ball, "x" and the count.</summary>
    public void UpdateTxt()
    {
        UpdateHP();
        Debug.LogDebug(num);
        if (firstBall)
        {
            numTxt.text = "x" + num.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateHP()
    {
        hpTxt.text = NumberText.Of(hp);
    }

    /// <summary>The waiting ball itself leaves: its count and aim line go, and it is pushed along <paramref name="direction"/>.</summary>
    internal void Launch(Vector2 direction, float force)
    {
        numTxt.text = string.Empty;
        line.positionCount = 0;
        ballRb.AddForce(direction * force, ForceMode2D.Impulse);
    }
}
