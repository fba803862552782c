using System.Collections;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Launches a wave's balls. Before the wave the bottom ball (and on two-way stages the top ball) waits
/// with its count and an aim line in a direction drawn for the wave; when the ball phase begins the
/// volley launches one ball per side every 0.1 s of game time, copies first and the waiting ball last.
/// </summary>
public class BallController : Behaviour
{
    private const float Step = 0.1f;

    public GameController gc = null!;

    /// <summary>The wave's ball HP, given to every launched copy.</summary>
    public int hp;

    /// <summary>The wave's total ball count.</summary>
    public int num;

    /// <summary>Set on the scene; never used.</summary>
    public LineRenderer? line;

    /// <summary>The bottom side's launch direction, of length 1.</summary>
    public Vector2 forceDir;

    /// <summary>The strength of the launch impulse.</summary>
    public float force = 1300f;

    public float ballMinAngle = 30f;
    public float ballMaxAngle = 60f;

    /// <summary>The template of launched copies.</summary>
    public Template ball = null!;

    /// <summary>The copy created last.</summary>
    public GameObject? instance;

    /// <summary>The bottom waiting ball, child 0 of the balls object.</summary>
    public Ball firstBall = null!;

    /// <summary>This wave's volley has started.</summary>
    public bool isBalled;

    public IEnumerator? shoot;

    /// <summary>The top waiting ball on two-way stages, child 1 of the balls object.</summary>
    public Ball? secondBall;

    /// <summary>The top side's launch direction, of length 1.</summary>
    public Vector2 secondForceDir;

    public IEnumerator? twoWayShoot;

    /// <summary>The colour of copies launched from the top.</summary>
    internal const string TopTint = "#F77277";

    protected override void Start()
    {
        shoot = Shoot();
        twoWayShoot = TwoWayShoot();
        gc = GetComponent<GameController>()!;
        hp = gc.ballData!.ballHP;
        num = gc.ballData.ballNum;
        firstBall.hp = hp;
        firstBall.num = num;
        ChooseDirection();
        if (gc.twoWayBall && secondBall is not null)
        {
            secondBall.hp = hp;
            secondBall.num = num / 2;
            firstBall.num = num / 2 + num % 2;
            SecondBallChooseDirection();
            secondBall.UpdateTxt();
        }
        firstBall.UpdateTxt();
        isBalled = false;
    }

    protected override void Update()
    {
        if (isBalled || gc.igs != InGameState.ball)
        {
            return;
        }
        isBalled = true;
        gc.igm.CreateSpeedUp(gc.canvas.transform.Find("Footer")!);
        var volley = gc.twoWayBall ? twoWayShoot : shoot;
        if (volley is not null)
        {
            StartCoroutine(volley);
        }
    }

    public void ChooseDirection()
    {
        forceDir = Draw(up: true);
        ShowAim(firstBall, forceDir);
    }

    public void SecondBallChooseDirection()
    {
        secondForceDir = Draw(up: false);
        if (secondBall is not null)
        {
            ShowAim(secondBall, secondForceDir);
        }
    }

    /// <summary>A direction 30 to 60 degrees from the horizontal, to the right or the left at random.</summary>
    private Vector2 Draw(bool up)
    {
        int side = GameRandom.Range(0, 2);
        float angle = GameRandom.Range(ballMinAngle, ballMaxAngle) * MathF.PI / 180f;
        float x = side == 0 ? MathF.Cos(angle) : -MathF.Cos(angle);
        float y = up ? MathF.Sin(angle) : -MathF.Sin(angle);
        return new Vector2(x, y);
    }

    private static void ShowAim(Ball waiting, Vector2 direction)
    {
        waiting.line.positionCount = 2;
        waiting.line.SetPosition(0, Vector3.Zero);
        waiting.line.SetPosition(1, new Vector3(direction.X * 5f, direction.Y * 5f, 0f));
    }

    public IEnumerator Shoot()
    {
        for (int i = 0; i < num; i++)
        {
            if (i < num - 1)
            {
                LaunchCopy(firstBall, forceDir, top: false);
            }
            else
            {
                LaunchWaiting(firstBall, forceDir);
            }
            yield return new WaitForSeconds(Step);
        }
    }

    public IEnumerator TwoWayShoot()
    {
        int i = 0;
        while (i < num)
        {
            if (i < num - 2)
            {
                LaunchCopy(firstBall, forceDir, top: false);
                i += 1;
                if (i == num - 2)
                {
                    LaunchWaiting(secondBall!, secondForceDir);
                }
                else
                {
                    LaunchCopy(secondBall!, secondForceDir, top: true);
                }
            }
            else if (i == num - 2)
            {
                LaunchWaiting(secondBall!, secondForceDir);
            }
            else
            {
                LaunchWaiting(firstBall, forceDir);
            }
            i += 1;
            yield return new WaitForSeconds(Step);
        }
    }

    /// <summary>A copy leaves from the waiting ball's place.</summary>
    private void LaunchCopy(Ball from, Vector2 direction, bool top)
    {
        if (!from)
        {
            return;
        }
        gc.gm.sm.Shoot();
        var copy = Instantiate(ball, from.transform.position, 0f, gc.balls.transform);
        copy.transform.localScale *= gc.unitScale;
        var b = copy.GetComponent<Ball>()!;
        b.ballRb.AddForce(direction * force, ForceMode2D.Impulse);
        b.hp = hp;
        b.UpdateHP();
        b.firstBall = false;
        instance = copy;
        if (top && Color.TryParseHtmlString(TopTint, out var tint) && copy.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.color = tint;
        }
    }

    /// <summary>The waiting ball itself leaves: its count and aim line go.</summary>
    private void LaunchWaiting(Ball waiting, Vector2 direction)
    {
        if (!waiting)
        {
            return;
        }
        gc.gm.sm.Shoot();
        waiting.numTxt.text = string.Empty;
        waiting.line.positionCount = 0;
        waiting.ballRb.AddForce(direction * force, ForceMode2D.Impulse);
    }
}
