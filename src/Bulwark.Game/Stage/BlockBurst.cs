using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The burst that a broken block leaves: a ring that widens and shards in the block's colour that fly
/// apart, all fading out over a short stretch of game time, after which the burst removes itself.
/// </summary>
public class BlockBurst : Behaviour
{
    /// <summary>Seconds of game time the burst lasts.</summary>
    public float duration = 0.4f;

    /// <summary>How far the shards fly, in the burst's local units.</summary>
    public float reach = 0.9f;

    public SpriteRenderer? ring;

    /// <summary>The shards, each flying out along its own starting position.</summary>
    public List<SpriteRenderer> shards = new();

    private readonly List<Vector3> directions = new();
    private float elapsed;
    private bool ended;

    protected override void Update()
    {
        if (ended)
        {
            return;
        }
        if (directions.Count < shards.Count)
        {
            foreach (var shard in shards)
            {
                directions.Add(shard.transform.localPosition);
            }
        }
        elapsed += Time.deltaTime;
        float p = Math.Clamp(elapsed / duration, 0f, 1f);
        float fade = 1f - p;
        float spread = 1f - (1f - p) * (1f - p);
        if (ring is not null)
        {
            float s = 0.7f + 0.8f * spread;
            ring.transform.localScale = new Vector3(s, s, 1f);
            ring.color = ring.color.WithAlpha(fade);
        }
        for (int i = 0; i < shards.Count; i++)
        {
            shards[i].transform.localPosition = directions[i] * (1f + reach * spread / directions[i].Length());
            shards[i].color = shards[i].color.WithAlpha(fade);
        }
        if (p >= 1f)
        {
            ended = true;
            Destroy(gameObject);
        }
    }
}
