using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// One ball of a field of play whose hub is <typeparamref name="THub"/>. A ball loses 1 HP per contact
/// with a block or an enemy during the ball phase and is gone at 0.
/// </summary>
public abstract class FieldBall<THub> : BallBase where THub : FieldHub
{
    public THub? gc;

    /// <summary>Set on the scene; never read.</summary>
    public RectTransform? footer;

    protected override void Start()
    {
        gc = GameObject.FindGameObjectWithTag("GameController")?.GetComponent<THub>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        Debug.LogDebug(other);
        gc ??= GameObject.FindGameObjectWithTag("GameController")?.GetComponent<THub>();
        if (gc?.igs != InGameState.ball)
        {
            return;
        }
        bool block = other.CompareTag("Enemy") || other.CompareTag("Block");
        NoteBounce(collision, block);
        if (!block)
        {
            return;
        }
        hp -= 1;
        if (hp == 0)
        {
            Destroy(gameObject);
        }
        else
        {
            UpdateHP();
        }
    }
}
