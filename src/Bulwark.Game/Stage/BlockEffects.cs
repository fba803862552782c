using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// What a block shows on top of its rules: a warning outline while it overlaps something (so that the
/// player sees why Start refuses), a short bright flash when a ball takes HP off it, and a burst left
/// behind when it breaks. The pieces are made with the block, and game time drives them, so a hit
/// allocates nothing and nothing here touches the rules or the run's timing.
/// </summary>
public class BlockEffects : Behaviour
{
    /// <summary>The warning outline, shown while the block overlaps.</summary>
    public GameObject? overlapMark;

    /// <summary>A bright copy of the block's body, faded in and out by a hit.</summary>
    public SpriteRenderer? hitFlash;

    /// <summary>The burst, kept hidden under the block until it breaks.</summary>
    public BlockBurst? burst;

    /// <summary>Seconds of game time that a hit's flash lasts.</summary>
    public float flashTime = 0.16f;

    /// <summary>How bright the flash starts.</summary>
    public float flashAlpha = 0.6f;

    private float flashLeft;

    public void ShowOverlap(bool overlapped) => overlapMark?.SetActive(overlapped);

    /// <summary>Starts (or restarts) the hit flash.</summary>
    public void Flash()
    {
        if (hitFlash is null)
        {
            return;
        }
        flashLeft = flashTime;
        hitFlash.enabled = true;
        hitFlash.color = hitFlash.color.WithAlpha(flashAlpha);
    }

    /// <summary>Leaves the burst where the block stands, inside the field's edges; the block itself is about to go.</summary>
    public void Break((Vector2 Min, Vector2 Max) field)
    {
        if (burst is null)
        {
            return;
        }
        burst.field = field;
        var pieces = burst.transform;
        pieces.SetParent(null, worldPositionStays: true);
        burst.gameObject.SetActive(true);
        burst = null;
    }

    protected override void Update()
    {
        if (flashLeft <= 0f || hitFlash is null)
        {
            return;
        }
        flashLeft -= Time.deltaTime;
        if (flashLeft <= 0f)
        {
            hitFlash.enabled = false;
            return;
        }
        hitFlash.color = hitFlash.color.WithAlpha(flashAlpha * flashLeft / flashTime);
    }
}
