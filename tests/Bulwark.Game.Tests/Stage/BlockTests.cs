/*
 * Checks how blocks gain, lose and regain HP, and what the player sees and hears when they do.
 * BlockTests covers whole behaviours with chances set to 0 or 100 percent, so that the random
 * draws cannot change a result. BlockChanceTests then replaces the draws with chosen numbers and
 * tries the chances right at their boundaries. A typical test sets the held levels first, spawns
 * its blocks, runs a frame, starts the ball phase without a volley and sends a ball up through
 * HitFromBelow, which both classes share. Levels come before spawning because a new block takes
 * its HP from them.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>Blocks: their HP and jackpots, hits with the shield and fire effects, revive, destruction, overlaps and recovery.</summary>
public class BlockTests
{
    /// <summary>A stage 1 run in its ball phase without a volley: the waiting ball stays, so the wave goes on.</summary>
    private static StageRun BallPhase()
    {
        // The caller owns the run and must dispose of it. Tests that throw balls still call
        // StartBallPhase(volley: false) themselves, after placing their blocks.
        var run = new StageRun(1);
        run.Frames(1);
        return run;
    }

    /// <summary>Sends one ball straight up into the block and runs until the ball has felt the contact.</summary>
    internal static Ball HitFromBelow(StageRun run, Block block, int ballHp)
    {
        var p = block.transform.position;
        // Blocks differ in height, so the start is measured from the lower edge: a block one cell
        // high puts the ball 0.5 + 0.8 = 1.3 cells under its centre. The path between them must be
        // free of other blocks.
        float half = StageArt.BlockCells[block.blockType].Y * run.Cell / 2f;
        var ball = run.Throw(new Vector2(p.X + 0.25f * run.Cell, p.Y - half - 0.8f * run.Cell), new Vector2(0f, 900f), ballHp);
        // Either sign of contact ends the wait: a lost point, or the ball being gone, as when it
        // had 1 HP or was burnt. After 120 frames without one the helper fails, so callers can
        // rely on a hit having happened.
        Assert.True(run.Host.RunUntil(() => ball.IsDestroyed || ball.hp != ballHp, 120), "the ball never reached the block");
        return ball;
    }

    /// <summary>
    /// Jackpot level 1 means a chance of 0 percent and level 51 means 2 × 51 − 2 = 100, so the
    /// outcome is fixed without controlling the draws. Types 3 and 4 keep their 3 HP even at 100,
    /// because their jackpot acts on hits.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 1, 3)]
    [InlineData(0, 51, 6)]
    [InlineData(1, 51, 6)]
    [InlineData(2, 51, 6)]
    [InlineData(3, 51, 3)]
    [InlineData(4, 51, 3)]
    public void A_new_block_takes_its_hp_level_doubled_by_a_plain_jackpot(int type, int jackpotLv, int expected)
    {
        using var run = BallPhase();
        run.Hold(type, hpLv: 3, jackpotLv: jackpotLv);
        int spawns = run.Played(run.Sm.spawnSound);
        for (int i = 0; i < 4; i++)
        {
            // All four blocks land on the same spawn cell. They stay separate blocks, each with
            // its own HP, sound and place in the count.
            run.Gc.sc.SpawnBlock(type);
        }
        for (int i = 0; i < 4; i++)
        {
            var block = run.Container.GetChild(i).GetComponent<Block>()!;
            Assert.Equal(expected, block.hp);
            Assert.Equal(expected, block.MaxHp);
            Assert.Equal(expected.ToString(), block.hpTxt.text);
        }
        Assert.Equal(spawns + 4, run.Played(run.Sm.spawnSound));
        Assert.Equal(4, run.Gc.sc.blockNum);
    }

    /// <summary>
    /// The offsets are in cells. Type 0 is two cells wide and centres on a column line, so its dx
    /// is 0; type 1 is one cell wide and needs half a cell to stand in the middle of a column.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.5f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(2, 0.5f, 0.5f)]
    [InlineData(3, 0f, 0.5f)]
    [InlineData(4, 0f, 0.5f)]
    public void A_bought_block_stands_on_the_spawn_cell_with_its_half_cell_offset_and_the_cell_scale(int type, float dx, float dy)
    {
        using var run = BallPhase();
        run.Hold(type);
        run.Gc.sc.SpawnBlock(type);
        var block = run.Container.GetChild(0);
        var expected = run.Gc.spawnPosition + new Vector3(dx * run.Cell, dy * run.Cell, 0f);
        Assert.True(Vector3.Distance(expected, block.position) < 0.01f, $"{block.position} instead of {expected}");
        Assert.Equal(run.Cell, block.localScale.X, 3);
    }

    /// <summary>
    /// The jackpot levels are again 1 or 51, for chances of 0 and 100 percent. The HP level of 5
    /// leaves the block standing after the hit, so its HP and text can still be read.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 4, false, false)] // a plain hit
    [InlineData(3, 1, 5, 4, false, false)] // shield without its jackpot
    [InlineData(3, 51, 5, 5, false, true)] // the shield holds: no HP lost
    [InlineData(4, 1, 5, 4, false, false)] // fire without its jackpot
    [InlineData(4, 51, 5, 4, true, true)] // fire burns the ball and the block still loses 1
    public void A_ball_hit_costs_the_block_one_hp_unless_a_jackpot_says_otherwise(int type, int jackpotLv, int hpLv, int hpAfter, bool ballBurnt, bool effect)
    {
        using var run = BallPhase();
        run.Hold(type, hpLv: hpLv, jackpotLv: jackpotLv);
        var block = run.Spawn(type, 3, 5);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        int hits = run.Played(run.Sm.hitSound);

        var ball = HitFromBelow(run, block, ballHp: 5);

        Assert.Equal(hpAfter, block.hp);
        Assert.Equal(hpAfter.ToString(), block.hpTxt.text);
        Assert.Equal(hits + 1, run.Played(run.Sm.hitSound));
        Assert.Equal(ballBurnt, ball.IsDestroyed);
        // A ball that was not burnt pays its own point for the contact, even when the shield
        // spared the block: 5 becomes 4.
        if (!ballBurnt)
        {
            Assert.Equal(4, ball.hp);
            Assert.Equal("4", ball.hpTxt.text);
        }
        // Plain blocks have no effect of their own; for them the shield's name is looked up and
        // must not be found.
        string effectName = type == 4 ? "Fire Effect" : "Shield Effect";
        Assert.Equal(effect, run.Game.Objects.AllObjects().Any(o => o.Name == effectName));
    }

    [Fact]
    public void The_effects_go_by_themselves()
    {
        using var run = BallPhase();
        run.Hold(3, hpLv: 5, jackpotLv: 51);
        var shield = run.Spawn(3, 3, 5);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        HitFromBelow(run, shield, 1);
        // The object is fetched while it exists and kept, since a later search by name could not
        // tell a destroyed effect from one that never appeared.
        var effect = run.Game.Objects.AllObjects().Single(o => o.Name == "Shield Effect");
        run.Frames(2);
        // Two frames in, the scale must be strictly between 0 and 1, which shows that the effect
        // is animated rather than shown at full size at once.
        Assert.InRange(effect.transform.localScale.X, 0.001f, 0.999f);
        run.GameSeconds(1.1f);
        Assert.True(effect.IsDestroyed);
    }

    /// <summary>
    /// The half is rounded down: 5 HP comes back as 2, and 1 HP comes back as 0. In the second case
    /// the block stays on the field and in the count while showing 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(1, 0)]
    public void A_block_that_revives_comes_back_at_half_its_full_hp(int fullHp, int revived)
    {
        using var run = BallPhase();
        // This entry holds the revive chance in percent. Draws run from 0 to 99, so 100 always
        // succeeds.
        run.Igm.ability[4] = 100;
        run.Hold(1, hpLv: fullHp);
        var block = run.Spawn(1, 3, 5);
        run.Frames(1);
        // Only the current HP is lowered, so one hit brings it to 0 while the revive still halves
        // the full HP the block was spawned with.
        block.hp = 1;
        run.StartBallPhase(volley: false);
        int revives = run.Played(run.Sm.reviveSound);

        HitFromBelow(run, block, 1);

        Assert.False(block.IsDestroyed);
        Assert.Equal(revived, block.hp);
        Assert.Equal(revived.ToString(), block.hpTxt.text);
        Assert.Equal(revives + 1, run.Played(run.Sm.reviveSound));
        Assert.Equal(1, run.Gc.sc.blockNum);
        var sprite = block.GetComponent<SpriteRenderer>()!;
        // The blink is sampled twice: nearly transparent after 0.3 game seconds and fully opaque
        // again after 0.65.
        run.GameSeconds(0.3f);
        Assert.True(sprite.color.a < 0.2f, "the revive blinks out first");
        run.GameSeconds(0.35f);
        Assert.Equal(1f, sprite.color.a, 3);
    }

    [Fact]
    public void A_block_whose_hp_runs_out_is_destroyed_counted_and_shaken()
    {
        using var run = BallPhase();
        run.Hold(1, hpLv: 1);
        var doomed = run.Spawn(1, 3, 5);
        // A second block out of the ball's way keeps the field from becoming empty, so the count
        // has a remaining 1 to show.
        run.Spawn(1, 6, 8);
        run.Frames(1);
        Assert.Equal("2/" + run.Gc.sc.blockMaxNum, run.Gc.blockNumText.blockNumTxt.text);
        run.StartBallPhase(volley: false);
        var camera = run.Camera.transform;
        // The rest position has to be read before the hit, because the break starts the shake that
        // moves the camera.
        var rest = camera.localPosition;
        int breaks = run.Played(run.Sm.breakSound);

        HitFromBelow(run, doomed, 3);

        // Right after the contact the block may only be marked for destruction. The container's
        // child count is therefore checked one frame later, while the block count and its text
        // must already be correct.
        Assert.True(doomed.IsDestroyed || doomed.IsDestroyPending);
        Assert.Equal(1, run.Gc.sc.blockNum);
        Assert.Equal("1/" + run.Gc.sc.blockMaxNum, run.Gc.blockNumText.blockNumTxt.text);
        Assert.Equal(breaks + 1, run.Played(run.Sm.breakSound));
        run.Frames(1);
        Assert.Equal(1, run.Container.childCount);
        Assert.NotEqual(rest, camera.localPosition);
        // 0.55 s lies just past the half second of the shake, and the camera must be back at
        // exactly its old position, with no leftover offset.
        run.GameSeconds(0.55f);
        Assert.Equal(rest, camera.localPosition);
    }

    [Fact]
    public void Two_balls_finishing_a_block_in_the_same_step_count_it_destroyed_once()
    {
        using var run = BallPhase();
        run.Hold(0, hpLv: 1);
        var doomed = run.Spawn(0, 3, 5);
        run.Spawn(0, 6, 8);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        var p = doomed.transform.position;
        // Both balls start at the same height and speed, 0.4 cells left and right of the centre.
        // The block is two cells wide, so both meet its lower edge in the same physics step.
        float below = p.Y - run.Cell / 2f - 0.8f * run.Cell;
        var a = run.Throw(new Vector2(p.X - 0.4f * run.Cell, below), new Vector2(0f, 900f), 5);
        var b = run.Throw(new Vector2(p.X + 0.4f * run.Cell, below), new Vector2(0f, 900f), 5);
        // Both balls must have lost a point, which proves that the block with 1 HP really took two
        // contacts. Counting each of them as a destruction would bring the block count to 0
        // instead of 1.
        Assert.True(run.Host.RunUntil(() => a.hp < 5 && b.hp < 5, 120));
        run.Frames(1);
        Assert.True(doomed.IsDestroyed);
        Assert.Equal(1, run.Gc.sc.blockNum);
        Assert.Equal(1, run.Container.childCount);
        Assert.Equal("1/" + run.Gc.sc.blockMaxNum, run.Gc.blockNumText.blockNumTxt.text);
    }

    [Fact]
    public void A_second_shake_replaces_the_first_and_ends_half_a_second_after_it()
    {
        using var run = BallPhase();
        var shake = run.Gc.cameraShake;
        var camera = run.Camera.transform;
        var rest = camera.localPosition;
        // The first shake alone would end at 0.5 s, and the second starts at 0.3 s and ends at 0.8
        // s. The camera is checked at 0.75 s, still moving, and at 0.85 s, at rest.
        shake.TriggerShake(shake.shakeDuration);
        run.GameSeconds(0.3f);
        shake.TriggerShake(shake.shakeDuration);
        run.GameSeconds(0.45f);
        Assert.NotEqual(rest, camera.localPosition);
        // The distance is measured from the position before the first shake. A second shake that
        // took the already displaced camera as its centre would not bring it back there.
        Assert.True(Vector3.Distance(rest, camera.localPosition) <= shake.shakeMagnitude + 0.001f);
        run.GameSeconds(0.1f);
        Assert.Equal(rest, camera.localPosition);
    }

    [Fact]
    public void Overlaps_are_counted_and_the_block_clears_only_when_the_last_one_ends()
    {
        using var run = BallPhase();
        run.Hold(1);
        run.Gc.sc.SpawnBlock(1);
        run.Gc.sc.SpawnBlock(1);
        run.Gc.sc.SpawnBlock(1);
        // The blocks need frames to run before their overlaps are registered; the same wait
        // follows each move below.
        run.Frames(2);
        var first = run.Container.GetChild(0).GetComponent<Block>()!;
        var second = run.Container.GetChild(1).GetComponent<Block>()!;
        var third = run.Container.GetChild(2).GetComponent<Block>()!;
        var sprite = first.GetComponent<SpriteRenderer>()!;
        static bool Marked(Block b) => b.transform.Find("Overlap Mark")!.gameObject.activeSelf;
        // Three blocks share the cell, so each touches two others. Moving one away takes the count
        // from 2 to 1 and must leave the fade and the mark on; only the move from 1 to 0 clears
        // them.
        Assert.Equal(2, first.NearBlock);
        Assert.True(first.isOverLapped);
        Assert.Equal(0.5f, sprite.color.a, 3);
        Assert.True(Marked(first) && Marked(second) && Marked(third));

        run.Place(third, 0, 0);
        run.Frames(2);
        Assert.Equal(1, first.NearBlock);
        Assert.True(first.isOverLapped);
        Assert.Equal(0.5f, sprite.color.a, 3);
        Assert.False(third.isOverLapped);
        Assert.True(Marked(first));
        Assert.False(Marked(third));

        run.Place(second, 5, 8);
        run.Frames(2);
        Assert.Equal(0, first.NearBlock);
        Assert.False(first.isOverLapped);
        Assert.Equal(1f, sprite.color.a, 3);
        Assert.False(Marked(first) || Marked(second));
    }

    [Fact]
    public void Two_blocks_on_the_spawn_cell_show_the_newest_hp_over_an_opaque_backing()
    {
        using var run = BallPhase();
        run.Hold(1);
        run.Gc.sc.SpawnBlock(1);
        run.Gc.sc.SpawnBlock(1);
        var older = run.Container.GetChild(0).GetComponent<Block>()!;
        var newer = run.Container.GetChild(1).GetComponent<Block>()!;
        // Different digits let the two numbers be told apart in the list of draw calls. UpdateHP
        // is called because the text has to follow the value set by hand.
        older.hp = 7;
        older.UpdateHP();
        newer.hp = 3;
        newer.UpdateHP();
        run.Frames(2);

        // Draw calls are listed in painting order, so a higher index lies on top. The test expects
        // the older number first, then the newer block's backing, then the newer number.
        var calls = run.Host.DrawFrame().Calls;
        int olderText = calls.ToList().FindIndex(c => c.Kind == DrawKind.Text && c.Text == "7");
        int newerText = calls.ToList().FindIndex(c => c.Kind == DrawKind.Text && c.Text == "3");
        var at = calls[olderText].From;
        // The search starts at the older number and looks for a fill in the block's colour whose
        // rectangle spans the text's position, with the font size allowed for vertically. A fill
        // elsewhere on the screen therefore does not count as covering it.
        int backing = calls.ToList().FindIndex(olderText, c => c.Kind == DrawKind.FillRect && c.Color == StageArt.BlockColors[1]
            && c.Rect.x <= at.X && at.X <= c.Rect.x + c.Rect.width && c.Rect.y <= at.Y + calls[olderText].FontSize && at.Y <= c.Rect.y + c.Rect.height);
        Assert.True(olderText >= 0 && newerText > backing && backing > olderText,
            $"the newer block's backing ({backing}) covers the older number ({olderText}) under the newer one ({newerText})");
    }

    [Fact]
    public void A_hit_flashes_the_block_briefly_and_a_break_leaves_a_burst_that_goes_by_itself()
    {
        using var run = BallPhase();
        // With 2 HP the first hit only flashes the block and the second breaks it, so one block
        // serves both halves of the test.
        run.Hold(1, hpLv: 2);
        var block = run.Spawn(1, 3, 5);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        var flash = block.transform.Find("Hit Flash")!.GetComponent<SpriteRenderer>()!;
        Assert.False(flash.enabled);

        HitFromBelow(run, block, 3);
        Assert.Equal(1, block.hp);
        Assert.True(flash.enabled);
        Assert.True(flash.color.a > 0.3f);
        run.GameSeconds(0.25f);
        Assert.False(flash.enabled);

        var effects = block.GetComponent<BlockEffects>()!;
        // The hit above has already run the flash once, so first-use costs are mostly behind it. A
        // hundred more calls must then leave the thread's allocated byte count exactly the same.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            effects.Flash();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        // The position is saved before the breaking hit, since the block is gone by the time the
        // burst is compared with it.
        var place = block.transform.position;
        HitFromBelow(run, block, 3);
        run.Frames(1);
        var burst = run.Host.Get("Break Burst").GetComponent<BlockBurst>()!;
        Assert.True(burst.gameObject.activeInHierarchy);
        Assert.Equal(place, burst.transform.position);
        run.GameSeconds(0.5f);
        Assert.True(burst.IsDestroyed);
    }

    [Theory]
    [InlineData(0, 1, 4)] // two cells wide against the left wall
    [InlineData(1, 7, 1)] // one cell against the right wall, near the bottom
    [InlineData(2, 0, 8)] // three cells up in the top-left corner
    public void A_break_against_the_walls_keeps_its_burst_inside_the_field(int type, int column, int row)
    {
        using var run = BallPhase();
        run.Hold(type, hpLv: 1);
        var block = run.Spawn(type, column, row);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        // The corners of the field inside the walls; the ring and every shard are held against
        // them in each frame, with 0.01 units of tolerance.
        var (min, max) = FieldWalls.Of(run.Gc.walls).Inside;
        HitFromBelow(run, block, 3);
        run.Frames(1);
        var burst = run.Host.Get("Break Burst").GetComponent<BlockBurst>()!;
        var ring = burst.ring!;
        float widest = 0f;

        // The burst is followed for its whole life, because a part could cross a wall at any
        // moment of the animation. The limit of 60 frames stops the loop if the burst never ends,
        // and the assertion after it then fails.
        for (int frame = 0; !burst.IsDestroyed && frame < 60; frame++)
        {
            var c = ring.transform.position;
            // Half the sprite's width times its world scale is the ring's radius on the field. The
            // largest one is kept, so that a ring which stays inside merely by being tiny is
            // caught at the end.
            float radius = ring.sprite!.size.X * ring.transform.lossyScale.X / 2f;
            widest = MathF.Max(widest, radius);
            Assert.InRange(c.X - radius, min.X - 0.01f, max.X);
            Assert.InRange(c.X + radius, min.X, max.X + 0.01f);
            Assert.InRange(c.Y - radius, min.Y - 0.01f, max.Y);
            Assert.InRange(c.Y + radius, min.Y, max.Y + 0.01f);
            foreach (var shard in burst.shards)
            {
                var half = shard.sprite!.size * new Vector2(shard.transform.lossyScale.X, shard.transform.lossyScale.Y) / 2f;
                var p = shard.transform.position;
                Assert.InRange(p.X - half.X, min.X - 0.01f, max.X);
                Assert.InRange(p.X + half.X, min.X, max.X + 0.01f);
                Assert.InRange(p.Y - half.Y, min.Y - 0.01f, max.Y);
                Assert.InRange(p.Y + half.Y, min.Y, max.Y + 0.01f);
            }
            run.Frames(1);
        }
        Assert.True(burst.IsDestroyed);
        // It still shows as a ring: at least as wide as a cell.
        Assert.True(widest >= run.Cell * 0.5f, $"the ring stayed {widest} wide for a cell of {run.Cell}");
    }

    [Fact]
    public void A_block_through_a_wall_is_overlapped_and_one_beside_it_is_not()
    {
        using var run = BallPhase();
        // A two-cell block centred on the left edge has one cell outside the field. One column
        // further it covers the first two columns and only touches the wall, which must not count
        // as an overlap.
        var through = run.Spawn(0, 0, 3); // two cells wide, centred on the field's left edge
        var beside = run.Spawn(0, 1, 6); // centred on the first column line inside
        run.Frames(2);
        Assert.True(through.isOverLapped);
        Assert.False(beside.isOverLapped);
    }

    [Fact]
    public void Each_wave_load_gives_every_block_the_recovery_chance()
    {
        using var run = BallPhase();
        // This entry is the recovery chance in percent, so at 100 all three blocks recover on the
        // load.
        run.Igm.ability[3] = 100;
        run.Hold(1, hpLv: 5);
        var hurt = run.Spawn(1, 2, 2);
        var whole = run.Spawn(1, 5, 5);
        var bad = run.Spawn(1, 2, 7);
        run.Frames(1);
        // A recovery adds 2 HP up to the full 5: the hurt block goes from 3 to 5, the whole one
        // stays at 5, and the bad one goes from 1 to 3.
        hurt.hp = 3;
        bad.hp = 1;
        // An unreadable colour spoils only the colour blink. The block still gets its HP, an error
        // is logged, and its sprite keeps the colour it had.
        bad.targetColorHex = "not a colour";
        var colour = whole.GetComponent<SpriteRenderer>()!.color;

        // The blocks outlive the reload, so the references taken before it can still be read
        // afterwards.
        run.Gm.ReloadScene();
        run.Frames(1);
        Assert.Equal(5, hurt.hp);
        Assert.Equal("5", hurt.hpTxt.text);
        Assert.Equal(5, whole.hp);
        Assert.Equal(3, bad.hp);
        Assert.Contains(run.Log, e => e.Level == LogLevel.Error && e.Message == "Invalid color hex string");
        // At 0.15 s the blink is under way, and at 0.75 s it is over. The whole block blinks too,
        // although its HP could not rise.
        run.GameSeconds(0.15f);
        Assert.NotEqual(colour, whole.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(colour, bad.GetComponent<SpriteRenderer>()!.color);
        run.GameSeconds(0.6f);
        Assert.Equal(colour, whole.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void Without_a_recovery_card_no_block_heals()
    {
        using var run = BallPhase();
        run.Hold(1, hpLv: 5);
        var hurt = run.Spawn(1, 2, 2);
        run.Frames(1);
        hurt.hp = 3;
        // The recovery entry is left as the run starts with it, and the block must come through
        // the load with its 3 HP unchanged.
        run.Gm.ReloadScene();
        run.Frames(2);
        Assert.Equal(3, hurt.hp);
    }
}

/// <summary>
/// The block's percent chances: a draw from 0 to 99 that must come out below the percent. Each is
/// tried at its boundary, the draw one below the percent (the chance fires) and the percent itself
/// (it does not), at percents other than 0, 50 and 100.
/// </summary>
public class BlockChanceTests
{
    /// <summary>The jackpot chance is (2 × level − 2) percent: level, percent.</summary>
    public static TheoryData<int, int, int> JackpotLevels => new()
    {
        // block type, jackpot level, its chance in percent
        { 0, 1, 0 },
        { 0, 2, 2 },
        { 0, 11, 20 },
        { 0, 26, 50 },
        { 0, 36, 70 },
        { 0, 50, 98 },
        { 0, 51, 100 },
        { 1, 11, 20 },
        { 2, 36, 70 },
    };

    [Theory]
    [MemberData(nameof(JackpotLevels))]
    public void A_plain_block_starts_with_double_hp_when_its_draw_is_below_the_jackpot_chance(int type, int jackpotLv, int percent)
    {
        using var run = new StageRun(1);
        run.Frames(1);
        run.Hold(type, hpLv: 3, jackpotLv: jackpotLv);
        // From here on the draws come from the numbers queued below, in order. They are set up
        // after the stage has loaded, so nothing drawn during loading uses them up.
        var draws = ChosenDraws.In(run.Game);
        var expected = new List<int>();
        // At 0 percent no draw can succeed and at 100 none can fail, so those levels buy one block
        // and the rest buy two. Level 11 means 20 percent: a draw of 19 gives 6 HP and a draw of
        // 20 gives 3.
        if (percent > 0)
        {
            draws.Percent(percent - 1);
            expected.Add(6);
        }
        if (percent < 100)
        {
            draws.Percent(percent);
            expected.Add(3);
        }

        for (int i = 0; i < expected.Count; i++)
        {
            run.Gc.sc.SpawnBlock(type);
        }

        Assert.Equal(expected, Enumerable.Range(0, expected.Count).Select(i => run.Container.GetChild(i).GetComponent<Block>()!.hp));
        // One draw per block and an empty queue show that each block used the number meant for it.
        Assert.Equal(expected.Count, draws.Count(0, 100));
        Assert.Equal(0, draws.Left);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Shield_and_fire_blocks_draw_nothing_when_bought(int type)
    {
        using var run = new StageRun(1);
        run.Frames(1);
        run.Hold(type, hpLv: 3, jackpotLv: 36);
        // Level 36 means 70 percent, so the queued 0 would win if it were drawn. The HP staying at
        // 3 and the draw count of 0 both show that it was not.
        var draws = ChosenDraws.In(run.Game).Percent(0);

        run.Gc.sc.SpawnBlock(type);

        Assert.Equal(3, run.Container.GetChild(0).GetComponent<Block>()!.hp);
        Assert.Equal(0, draws.Count(0, 100));
    }

    [Theory]
    [InlineData(3, 11, 19, true)] // 20 %: the shield holds on 19
    [InlineData(3, 11, 20, false)] // and not on 20
    [InlineData(3, 36, 69, true)] // 70 %
    [InlineData(4, 11, 19, true)] // fire at 20 %: burns on 19
    [InlineData(4, 36, 69, true)] // fire at 70 %
    [InlineData(4, 36, 70, false)]
    public void Shield_and_fire_jackpots_fire_on_a_hit_whose_draw_is_below_their_chance(int type, int jackpotLv, int draw, bool fires)
    {
        using var run = new StageRun(1);
        run.Frames(1);
        run.Hold(type, hpLv: 5, jackpotLv: jackpotLv);
        var block = run.Spawn(type, 3, 5);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        // The draw is queued after the block has been spawned, so it is the hit that uses it, and
        // the count at the end covers the hit alone.
        var draws = ChosenDraws.In(run.Game).Percent(draw);

        var ball = BlockTests.HitFromBelow(run, block, ballHp: 5);

        // The shield's jackpot saves the block's HP; the fire's burns the ball and the block still loses 1.
        // Either way the block stays on the field and in the count.
        Assert.Equal(type == 3 && fires ? 5 : 4, block.hp);
        Assert.False(block.IsDestroyed || block.IsDestroyPending);
        Assert.Equal(1, run.Gc.sc.blockNum);
        Assert.Equal(type == 4 && fires, ball.IsDestroyed);
        Assert.Equal(fires, run.Game.Objects.AllObjects().Any(o => o.Name == (type == 3 ? "Shield Effect" : "Fire Effect")));
        // A hit on one of these blocks draws once whether the jackpot fires or not; a further draw
        // would shift the numbers for whatever comes next.
        Assert.Equal(1, draws.Count(0, 100));
    }

    [Theory]
    [InlineData(30, 29, true)]
    [InlineData(30, 30, false)]
    [InlineData(70, 69, true)]
    [InlineData(70, 70, false)]
    public void A_block_at_0_hp_revives_when_its_draw_is_below_the_revive_chance(int chance, int draw, bool revives)
    {
        using var run = new StageRun(1);
        run.Frames(1);
        // The chance is deliberately neither 0 nor 100, so the queued draw decides: with 30, a
        // draw of 29 revives the block and 30 does not.
        run.Igm.ability[4] = chance;
        run.Hold(1, hpLv: 4);
        var block = run.Spawn(1, 3, 5);
        run.Frames(1);
        block.hp = 1;
        run.StartBallPhase(volley: false);
        var draws = ChosenDraws.In(run.Game).Percent(draw);

        BlockTests.HitFromBelow(run, block, 3);
        // One more frame lets a pending destruction finish, so IsDestroyed can be read directly.
        run.Frames(1);

        Assert.Equal(!revives, block.IsDestroyed);
        Assert.Equal(revives ? 1 : 0, run.Gc.sc.blockNum);
        if (revives)
        {
            // Half of the full 4 HP, not of the 1 HP the block had before the hit.
            Assert.Equal(2, block.hp);
        }
        Assert.Equal(1, draws.Count(0, 100));
    }

    [Fact]
    public void A_hit_that_leaves_a_plain_block_standing_draws_nothing()
    {
        using var run = new StageRun(1);
        run.Frames(1);
        // With a revive chance of 50 a draw would matter if it were made. The block goes from 4 to
        // 3 HP, and the revive is drawn for only when HP reaches 0.
        run.Igm.ability[4] = 50;
        run.Hold(1, hpLv: 4);
        var block = run.Spawn(1, 3, 5);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        var draws = ChosenDraws.In(run.Game);

        BlockTests.HitFromBelow(run, block, 3);

        Assert.Equal(3, block.hp);
        Assert.Equal(0, draws.Count(0, 100));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_block_recovers_on_a_wave_load_when_its_own_draw_is_below_the_recovery_chance(bool card)
    {
        using var run = new StageRun(1);
        run.Frames(1);
        if (card)
        {
            // Without the card the chance stays at its starting value, and even the lowest draw,
            // 0, must then fail to heal.
            run.Igm.ability[3] = 40;
        }
        run.Hold(1, hpLv: 5);
        var blocks = new[] { run.Spawn(1, 2, 2), run.Spawn(1, 5, 5), run.Spawn(1, 2, 7) };
        run.Frames(1);
        foreach (var b in blocks)
        {
            // Starting at 2 of 5 HP leaves room for the full gain of 2, so the cap at full HP
            // cannot hide a wrong amount.
            b.hp = 2;
            b.UpdateHP();
        }
        // The first block's draw is one below the chance, the second's the chance itself, the third's 0.
        var draws = ChosenDraws.In(run.Game).Percent(39, 40, 0);

        // The blocks draw in the order they were spawned. At 40 percent, 39 and 0 heal while 40
        // does not, which gives 4, 2 and 4 HP.
        run.Gm.ReloadScene();
        run.Frames(1);

        // A recovery adds 2 HP.
        var healed = card ? new[] { 4, 2, 4 } : new[] { 2, 2, 2 };
        Assert.Equal(healed, blocks.Select(b => b.hp));
        // Each block's number shows its HP after the load.
        Assert.Equal(healed.Select(h => h.ToString()), blocks.Select(b => b.hpTxt.text));
        // One draw per block, card or not.
        Assert.Equal(3, draws.Count(0, 100));
    }
}
