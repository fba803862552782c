using System.Collections;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Launches the balls of a wave (or of an adventure's one wave) on a field whose hub is
/// <typeparamref name="THub"/>. Before the ball phase the bottom ball (and on two-way fields the top
/// ball) waits with its count and an aim line in a direction drawn for the wave; when the ball phase
/// begins the volley launches one ball per side every 0.1 s of game time, copies first and the
/// waiting ball last.
/// </summary>
public abstract class FieldBallController<THub, TBall> : Behaviour
    where THub : FieldHub
    where TBall : FieldBall<THub>
{
    public THub gc = null!;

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
    public TBall firstBall = null!;

    /// <summary>This wave's volley has started.</summary>
    public bool isBalled;

    public IEnumerator? shoot;

    /// <summary>The top waiting ball on two-way fields, child 1 of the balls object.</summary>
    public TBall? secondBall;

    /// <summary>The top side's launch direction, of length 1.</summary>
    public Vector2 secondForceDir;

    public IEnumerator? twoWayShoot;

    /// <summary>The colour of copies launched from the top.</summary>
    internal const string TopTint = "#F77277";

    protected override void Start()
    {
        shoot = Shoot();
        twoWayShoot = TwoWayShoot();
        gc = GetComponent<THub>()!;
        hp = gc.Wave!.ballHP;
        num = gc.Wave.ballNum;
        firstBall.hp = hp;
        firstBall.num = num;
        ChooseDirection();
        if (gc.TwoWayBall && secondBall is not null)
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
        OnVolleyStart();
        var volley = gc.TwoWayBall ? twoWayShoot : shoot;
        if (volley is not null)
        {
            StartCoroutine(volley);
        }
    }

    /// <summary>Called once when this wave's volley starts.</summary>
    private protected virtual void OnVolleyStart()
    {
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

    private static void ShowAim(TBall waiting, Vector2 direction) => BallVolley.ShowAim(waiting.line, direction);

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
    private void LaunchCopy(TBall from, Vector2 direction, bool top)
    {
        if (!from)
        {
            return;
        }
        gc.Gm.sm.Shoot();
        var copy = BallVolley.SpawnCopy(ball, from.transform.position, gc.balls.transform, gc.UnitScale, top);
        var b = copy.GetComponent<TBall>()!;
        b.ballRb.AddForce(direction * force, ForceMode2D.Impulse);
        b.hp = hp;
        b.UpdateHP();
        b.firstBall = false;
        instance = copy;
    }

    /// <summary>The waiting ball itself leaves: its count and aim line go.</summary>
    private void LaunchWaiting(TBall waiting, Vector2 direction)
    {
        if (!waiting)
        {
            return;
        }
        gc.Gm.sm.Shoot();
        waiting.Launch(direction, force);
    }
}
