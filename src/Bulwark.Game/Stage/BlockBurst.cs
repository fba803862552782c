using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The burst that a broken block leaves: a ring that widens and shards in the block's colour that fly
/// apart, all fading out over a short stretch of game time, after which the burst removes itself.
/// It stays inside the field: next to a wall the ring widens only as far as the nearest edge, and
/// the shards stop at the edges, so that nothing of it is drawn over a wall or beyond the field.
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

    /// <summary>The field's edges in world units (lower-left, upper-right); unbounded until set.</summary>
    public (Vector2 Min, Vector2 Max) field = (new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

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
        var centre = new Vector2(transform.position.X, transform.position.Y);
        if (ring is not null)
        {
            float s = MathF.Min(0.7f + 0.8f * spread, RoomFor(ring, centre));
            ring.transform.localScale = new Vector3(s, s, 1f);
            ring.color = ring.color.WithAlpha(fade);
        }
        for (int i = 0; i < shards.Count; i++)
        {
            var shard = shards[i].transform;
            shard.localPosition = directions[i] * (1f + reach * spread / directions[i].Length());
            var half = HalfSize(shards[i]);
            var p3 = shard.position;
            shard.position = new Vector3(
                Math.Clamp(p3.X, field.Min.X + half.X, MathF.Max(field.Min.X + half.X, field.Max.X - half.X)),
                Math.Clamp(p3.Y, field.Min.Y + half.Y, MathF.Max(field.Min.Y + half.Y, field.Max.Y - half.Y)),
                p3.Z);
            shards[i].color = shards[i].color.WithAlpha(fade);
        }
        if (p >= 1f)
        {
            ended = true;
            Destroy(gameObject);
        }
    }

    // The largest scale at which the ring, centred at centre, stays inside the field.
    private float RoomFor(SpriteRenderer ring, Vector2 centre)
    {
        float radius = HalfSize(ring, unscaled: true).X;
        if (radius <= 0f)
        {
            return float.PositiveInfinity;
        }
        float room = MathF.Min(MathF.Min(centre.X - field.Min.X, field.Max.X - centre.X), MathF.Min(centre.Y - field.Min.Y, field.Max.Y - centre.Y));
        return MathF.Max(0f, room) / radius;
    }

    // Half a sprite's size in world units, at its present scale or at scale 1 of its own.
    private static Vector2 HalfSize(SpriteRenderer r, bool unscaled = false)
    {
        var size = r.sprite?.size ?? Vector2.Zero;
        var scale = r.transform.lossyScale;
        var own = r.transform.localScale;
        float sx = MathF.Abs(unscaled && own.X != 0f ? scale.X / own.X : scale.X);
        float sy = MathF.Abs(unscaled && own.Y != 0f ? scale.Y / own.Y : scale.Y);
        return new Vector2(size.X * sx, size.Y * sy) * 0.5f;
    }
}
