using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One of the tutorial's three balls: it waits on the field's lower edge with its HP, its count and
/// an aim line towards the right wall, is thrown by the tutorial, and loses 1 HP on every wall or
/// block it meets. A spent ball hides and moves the tutorial on. On the scene an HP of 0 stands for 3
/// and a count of 0 for 1.
/// </summary>
public class TutorialBall : BallBase
{
    /// <summary>Strength of the throw.</summary>
    internal const float ThrowImpulse = 15f;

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

    public void Throw() => Launch(forceDir, ThrowImpulse);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        Debug.LogDebug(other);
        bool block = other.CompareTag("Enemy") || other.CompareTag("Block");
        NoteBounce(collision, block);
        if (!block)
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
