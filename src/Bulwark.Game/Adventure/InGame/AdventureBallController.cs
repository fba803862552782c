using System.Collections;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Launches an adventure's balls, as a stage wave launches its own. Before the ball phase the bottom
/// ball (and on two-way adventures the top ball) waits with its count and an aim line in a direction
/// drawn for the adventure; when the ball phase begins the volley launches one ball per side every
/// 0.1 s of game time, copies first and the waiting ball last. No speed-up is ever offered.
/// </summary>
public class AdventureBallController : Behaviour
{
    public AdventureGameController gc = null!;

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
    public AdventureBall firstBall = null!;

    /// <summary>This wave's volley has started.</summary>
    public bool isBalled;

    public IEnumerator? shoot;

    /// <summary>The top waiting ball on two-way adventures, child 1 of the balls object.</summary>
    public AdventureBall? secondBall;

    /// <summary>The top side's launch direction, of length 1.</summary>
    public Vector2 secondForceDir;

    public IEnumerator? twoWayShoot;

    /// <summary>The colour of copies launched from the top.</summary>
    internal const string TopTint = BallController.TopTint;

    protected override void Start()
    {
        shoot = Shoot();
        twoWayShoot = TwoWayShoot();
        gc = GetComponent<AdventureGameController>()!;
        hp = gc.ballData!.ballHP;
        num = gc.ballData.ballNum;
        firstBall.hp = hp;
        firstBall.num = num;
        ChooseDirection();
        if (gc.twoWayBall && secondBall is not null)
        {
            secondBall.hp = hp;
            (firstBall.num, secondBall.num) = BallVolley.Split(num);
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

    private Vector2 Draw(bool up) => BallVolley.Draw(ballMinAngle, ballMaxAngle, up);

    private static void ShowAim(AdventureBall waiting, Vector2 direction) => BallVolley.ShowAim(waiting.line, direction);

    public IEnumerator Shoot() => BallVolley.OneWay(
        () => num,
        () => LaunchCopy(firstBall, forceDir, top: false),
        () => LaunchWaiting(firstBall, forceDir));

    public IEnumerator TwoWayShoot() => BallVolley.TwoWay(
        () => num,
        () => LaunchCopy(firstBall, forceDir, top: false),
        () => LaunchCopy(secondBall!, secondForceDir, top: true),
        () => LaunchWaiting(firstBall, forceDir),
        () => LaunchWaiting(secondBall!, secondForceDir));

    /// <summary>A copy leaves from the waiting ball's place.</summary>
    private void LaunchCopy(AdventureBall from, Vector2 direction, bool top)
    {
        if (!from)
        {
            return;
        }
        gc.gm.sm.Shoot();
        var copy = BallVolley.SpawnCopy(ball, from.transform.position, gc.balls.transform, gc.unitScale, top);
        var b = copy.GetComponent<AdventureBall>()!;
        b.ballRb.AddForce(direction * force, ForceMode2D.Impulse);
        b.hp = hp;
        b.UpdateHP();
        b.firstBall = false;
        instance = copy;
    }

    /// <summary>The waiting ball itself leaves: its count and aim line go.</summary>
    private void LaunchWaiting(AdventureBall waiting, Vector2 direction)
    {
        if (!waiting)
        {
            return;
        }
        gc.gm.sm.Shoot();
        BallVolley.LaunchWaiting(waiting.numTxt, waiting.line, waiting.ballRb, direction, force);
    }
}
