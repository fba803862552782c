using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>How a block's answer to a ball hit ended.</summary>
internal enum BlockHit
{
    /// <summary>The shield jackpot stopped the hit.</summary>
    Shielded,

    /// <summary>The block lost 1 HP and stands.</summary>
    Damaged,

    /// <summary>The block fell to 0 HP and came back with half its full HP.</summary>
    Revived,

    /// <summary>The block fell to 0 HP; its owner counts it off and breaks it.</summary>
    Broken,
}

/// <summary>
/// The block rules shared by the stage's and the adventure's blocks: the jackpot HP, the place in a
/// cell, the overlap fade while the field is arranged, the recovery flash and the answer to a ball hit
/// with the shield and fire jackpots and the revive. Each block supplies its run's levels, its revive
/// chance and its controller's counters.
/// </summary>
internal static class BlockRules
{
    /// <summary>The jackpot chance of a block type in percent.</summary>
    internal static int JackpotChance(BlockLV levels) => levels.jackpotLv * 2 - 2;

    /// <summary>The HP a new block starts with: its level's, doubled for a plain block on a jackpot.</summary>
    internal static int StartHp(int blockType, BlockLV levels)
    {
        int startHp = levels.hpLv;
        if (blockType is 0 or 1 or 2)
        {
            int r = GameRandom.Range(0, 100);
            if (r < JackpotChance(levels))
            {
                startHp *= 2;
            }
        }
        return startHp;
    }

    /// <summary>Types 1 and 2 stand on a cell's centre, types 0, 3 and 4 on a column line; others nowhere.</summary>
    internal static Vector3 HalfCellOffset(int blockType, float cell) => blockType switch
    {
        1 or 2 => new Vector3(cell * 0.5f, cell * 0.5f, 0f),
        0 or 3 or 4 => new Vector3(0f, cell * 0.5f, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// The lower-left corner of the cell a released block settles on. A block one cell wide settles on the
    /// cell under its centre. A block two cells wide stands on a column line, and settles on the line
    /// nearest its centre: the finger keeps such a block a whole cell from each wall, so that the lines next
    /// to both walls are reached (rounding down would never reach the one next to the right wall).
    /// </summary>
    internal static Vector3 SnapCorner(Grid grid, Vector3 position, bool onColumnLine, float cell)
    {
        var probe = onColumnLine ? position + new Vector3(cell * 0.5f, 0f, 0f) : position;
        return grid.CellToWorld(grid.WorldToCell(probe));
    }

    /// <summary>Snaps a block to its cell (see <see cref="SnapCorner"/>), in half a second; unknown types stay.</summary>
    internal static void SnapToGrid(Transform block, int blockType, Grid grid, float cell)
    {
        if (blockType is < 0 or > 4)
        {
            return;
        }
        var corner = SnapCorner(grid, block.position, onColumnLine: blockType is 0 or 3 or 4, cell);
        block.DOMove(corner + HalfCellOffset(blockType, cell), 0.5f);
    }

    /// <summary>Flashes the recovery colour and back; returns the colour the block had.</summary>
    internal static Color FlashRecovery(SpriteRenderer sprite, string targetColorHex)
    {
        var original = sprite.color;
        if (Color.TryParseHtmlString(targetColorHex, out var flash))
        {
            sprite.DOColor(flash, 0.3f).OnComplete(() => sprite.DOColor(original, 0.3f));
        }
        else
        {
            Debug.LogError("Invalid color hex string");
        }
        return original;
    }

    /// <summary>A trigger contact begins: the block shows it overlaps.</summary>
    internal static void EnterOverlap(SpriteRenderer sprite, ref bool isOverLapped, ref int nearBlock)
    {
        Debug.Log("Enter");
        isOverLapped = true;
        sprite.DOFade(0.5f, Time.deltaTime);
        nearBlock += 1;
    }

    /// <summary>A trigger contact ends: with none left the block is clear again.</summary>
    internal static void ExitOverlap(SpriteRenderer sprite, ref bool isOverLapped, ref int nearBlock)
    {
        nearBlock -= 1;
        if (nearBlock == 0)
        {
            sprite.DOFade(1f, Time.deltaTime);
            isOverLapped = false;
        }
    }

    /// <summary>
    /// A ball hits a block during the ball phase. The fire block may burn the ball on its jackpot, the
    /// shield block may stop the hit on its; otherwise the block loses 1 HP, and at 0 it may revive
    /// with half its full HP. A broken block is left to its owner.
    /// </summary>
    internal static BlockHit TakeHit(
        Component block,
        GameObject ball,
        int blockType,
        IReadOnlyDictionary<int, BlockLV> levels,
        int reviveChance,
        Template? shieldEffect,
        Template? fireEffect,
        SoundManager sm,
        SpriteRenderer sprite,
        ref int hp,
        int maxHp)
    {
        sm.Hit();

        if (blockType == 4)
        {
            int r = GameRandom.Range(0, 100);
            if (r < JackpotChance(levels[4]))
            {
                if (fireEffect is not null)
                {
                    SceneObject.Instantiate(fireEffect, block.transform.position);
                }
                SceneObject.Destroy(ball);
            }
        }
        else if (blockType == 3)
        {
            int r = GameRandom.Range(0, 100);
            if (r < JackpotChance(levels[3]))
            {
                if (shieldEffect is not null)
                {
                    SceneObject.Instantiate(shieldEffect, block.transform.position);
                }
                return BlockHit.Shielded;
            }
        }

        hp -= 1;
        if (hp > 0)
        {
            return BlockHit.Damaged;
        }

        if (GameRandom.Range(0, 100) < reviveChance)
        {
            hp = maxHp / 2;
            var fade = Tweens.Sequence();
            fade.Append(sprite.DOFade(0f, 0.3f));
            fade.Append(sprite.DOFade(1f, 0.3f));
            sm.Revive();
            return BlockHit.Revived;
        }
        return BlockHit.Broken;
    }

    /// <summary>A counted-off block breaks: the camera shakes and the block goes.</summary>
    internal static void Break(GameObject block, CameraShake cameraShake, SoundManager sm)
    {
        cameraShake.TriggerShake(cameraShake.shakeDuration);
        sm.Break();
        SceneObject.Destroy(block);
    }
}
