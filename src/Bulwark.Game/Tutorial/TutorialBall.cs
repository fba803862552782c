using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One of the tutorial's three balls: it waits on the field's lower edge with its HP, its count and
/// an aim line towards the right wall, is thrown by the tutorial, and loses 1 HP on every wall or
/// block it meets. A spent ball hides and moves the tutorial on.
/// </summary>
public class TutorialBall : Behaviour
{
    /// <summary>Strength of the throw.</summary>
    internal const float ThrowImpulse = 15f;

    /// <summary>HP; 0 on the scene stands for 3.</summary>
    public int hp;

    /// <summary>The count on the count label; 0 on the scene stands for 1.</summary>
    public int num;

    public TextMesh hpTxt = null!;
    public TextMesh numTxt = null!;
    public Rigidbody2D ballRb = null!;

    /// <summary>The ball shows its count, and its running out at the end does not finish the tutorial.</summary>
    public bool firstBall;

    /// <summary>The aim line.</summary>
    public LineRenderer line = null!;

    /// <summary>The throw direction, of length 1.</summary>
    public Vector2 forceDir;

    public TutorialController tc = null!;

    public void SettingBall()
    {
        tc = GameObject.FindGameObjectWithTag("GameController")!.GetComponent<TutorialController>()!;
        if (hp == 0)
        {
            hp = 3;
        }
        if (num == 0)
        {
            num = 1;
        }
        UpdateTxt();

        // Towards the right wall, half as steep as the straight line to the spawn cell's height.
        float rightEdge = tc.walls.transform.Find("Right")!.position.X - 5f;
        var d = new Vector2(rightEdge - tc.spawnPosition.X, (tc.spawnPosition.Y - transform.position.Y) * 0.5f);
        forceDir = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);

        line.positionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(forceDir.X * 5f, forceDir.Y * 5f, 0f));
    }

    public void UpdateTxt()
    {
        hpTxt.text = hp.ToString(CultureInfo.InvariantCulture);
        Debug.LogDebug(num);
        if (firstBall)
        {
            numTxt.text = "x" + num.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void UpdateHP()
    {
        hpTxt.text = hp.ToString(CultureInfo.InvariantCulture);
    }

    public void Throw()
    {
        numTxt.text = string.Empty;
        line.positionCount = 0;
        ballRb.AddForce(forceDir * ThrowImpulse, ForceMode2D.Impulse);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        Debug.LogDebug(other);
        if (!(other.CompareTag("Enemy") || other.CompareTag("Block")))
        {
            return;
        }
        hp -= 1;
        if (hp != 0)
        {
            UpdateHP();
            return;
        }
        if (tc.phase == 2)
        {
            tc.Phase3();
        }
        else if (tc.phase == 7 && !firstBall)
        {
            tc.Phase11();
        }
        gameObject.SetActive(false);
    }
}
