using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One ball: its HP label and, on a waiting ball, the count it will launch and its aim line. A ball
/// loses 1 HP per contact with a block or an enemy during the ball phase and is gone at 0.
/// </summary>
public class Ball : Behaviour
{
    public int hp;

    /// <summary>On a waiting ball: how many balls its side launches.</summary>
    public int num;

    public TextMesh hpTxt = null!;
    public TextMesh numTxt = null!;
    public Rigidbody2D ballRb = null!;

    /// <summary>A waiting first or second ball, which shows its count; cleared on launched copies.</summary>
    public bool firstBall;

    /// <summary>The aim line of a waiting ball.</summary>
    public LineRenderer line = null!;

    public GameController? gc;

    /// <summary>Set on the scene; never read.</summary>
    public RectTransform? footer;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")?.GetComponent<GameController>();
    }

    public void UpdateTxt()
    {
        UpdateHP();
        Debug.LogDebug(num);
        if (firstBall)
        {
            numTxt.text = BallRules.CountText(num);
        }
    }

    public void UpdateHP()
    {
        hpTxt.text = BallRules.HpText(hp);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        Debug.LogDebug(other);
        gc ??= GameObject.FindGameObjectWithTag("GameController")?.GetComponent<GameController>();
        BallRules.TakeHit(gameObject, other, gc?.igs, ref hp, UpdateHP);
    }
}
