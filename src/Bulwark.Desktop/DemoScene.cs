/*
 * Builds a one-object scene with two synthesised sounds and hands back a draw callback bound to
 * its board. Install registers the scene builder, boots the scene so that the builder runs, then
 * returns the board's Draw. After that the host steps the game, which moves the balls and counts
 * button presses in Update, and calls Draw to paint the resulting state. Update and Draw share the
 * board's fields; Draw changes no game state, so a frame drawn without a step shows the same
 * picture. All positions are logical screen units with y pointing up.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Desktop;

/// <summary>
/// A small stand-in scene that exercises the host until the scene renderer draws the real ones:
/// balls bouncing in a walled field (with a blip on every wall hit and a soft looped tune), blocks
/// with outlines, a turning block, an aim line, a clipped progress bar and a button that counts
/// presses. Everything it shows goes through <see cref="IDrawBackend"/>.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Host Demo";

    /// <summary>Registers and builds the demo scene; returns the frame's drawing.</summary>
    public static Action<IDrawBackend> Install(Game game)
    {
        // Filled in by the scene builder below, which runs during Boot; it is still null there
        // only if the builder did not run.
        DemoBoard? board = null;
        game.Scenes.Register(SceneName, _ =>
        {
            var root = new GameObject("Demo");
            var blip = root.AddComponent<AudioSource>();
            blip.clip = Tone("Blip", 880f, 0.07f, 0.25f);
            var music = root.AddComponent<AudioSource>();
            music.clip = Tune();
            music.loop = true;
            music.volume = 0.35f;
            music.playOnAwake = true;
            board = root.AddComponent<DemoBoard>();
            board.blip = blip;
        });
        game.Boot(SceneName);
        var built = board ?? throw new InvalidOperationException("The demo scene did not build.");
        return built.Draw;
    }

    /// <summary>
    /// A sine under an envelope: the level climbs over the first 2.5 ms (t * 400 reaches 1), which
    /// avoids a click at the start, while the exponential makes it die away. At 0.07 s the factor
    /// is exp(-2.8), about 0.06 of the gain.
    /// </summary>
    private static AudioClip Tone(string name, float hz, float seconds, float gain)
    {
        const int rate = 44100;
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            float envelope = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 40f);
            samples[i] = gain * envelope * MathF.Sin(2f * MathF.PI * hz * t);
        }
        return new AudioClip(name, samples, rate);
    }

    // Four bars of a gentle arpeggio that loops seamlessly (every note ends before the bar line).
    private static AudioClip Tune()
    {
        const int rate = 44100;
        float[] notes = { 261.63f, 329.63f, 392.00f, 493.88f, 220.00f, 261.63f, 329.63f, 392.00f };
        float noteLength = 0.25f;
        // Eight notes of 0.25 s played twice give 4 s, or 176400 samples.
        var samples = new float[(int)(rate * noteLength * notes.Length * 2)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // The modulo starts the second pass: at t = 2.1 s the quotient is 8, which wraps to
            // note 0.
            int note = (int)(t / noteLength) % notes.Length;
            float local = t % noteLength;
            // Rises over 5 ms and falls in a straight line to zero at the note's end, so the pitch
            // changes, and the loop wraps, while the sound is silent.
            float envelope = MathF.Min(1f, local * 200f) * MathF.Max(0f, 1f - local / noteLength);
            float hz = notes[note];
            samples[i] = 0.18f * envelope * (MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * MathF.Sin(4f * MathF.PI * hz * t));
        }
        return new AudioClip("Tune", samples, rate);
    }
}

/// <summary>The demo's state and drawing.</summary>
public sealed class DemoBoard : Behaviour
{
    private static readonly Color Backdrop = Color.Hex("#283350");
    private static readonly Color FieldColor = Color.Hex("#1F2940");
    private static readonly Color WallColor = Color.Hex("#3C4A6E");
    private static readonly Color Ink = Color.Hex("#F4F1EA");
    private static readonly Color Muted = Color.Hex("#A9B3CE");
    private static readonly Color ButtonColor = Color.Hex("#F2A65A");
    private static readonly Color ButtonPressed = Color.Hex("#D98C43");
    private static readonly Color ButtonShadow = Color.Hex("#B8743A");
    /// <summary>
    /// Draw indexes this with 0 to 4 directly, so it must keep at least five entries.
    /// </summary>
    private static readonly Color[] BlockColors = { Color.Hex("#7FC8A9"), Color.Hex("#F6D55C"), Color.Hex("#E56B6F"), Color.Hex("#6C9BD2"), Color.Hex("#B89AE0") };
    private static readonly Color[] BallColors = { Color.Hex("#FFFFFF"), Color.Hex("#FFE8A3"), Color.Hex("#BDE7FF") };

    /// <summary>
    /// The area inside the walls. Ball centres stay a radius away from its edges: x from 120 to
    /// 960, y from 630 to 1570.
    /// </summary>
    private static readonly RectF Field = new(90f, 600f, 900f, 1000f);
    private static readonly RectF ButtonRect = new(240f, 250f, 600f, 170f);
    private const float BallRadius = 30f;

    private readonly Vector2[] positions = new Vector2[7];
    /// <summary>
    /// Parallel to positions: the same index is the same ball, so both lengths must match.
    /// </summary>
    private readonly Vector2[] velocities = new Vector2[7];
    private readonly string[] countTexts = new string[1000];
    private readonly Vector2[] arrow = new Vector2[3];
    private int presses;
    private bool pressedOnButton;
    private float spin;
    private float progress;

    public AudioSource? blip;

    /// <summary>
    /// Places the balls inside the walls and gives each a random direction. The fixed seed makes
    /// the directions the same on each run; speeds step from 520 to 760 units per second.
    /// </summary>
    protected internal override void Awake()
    {
        var random = new System.Random(7);
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector2(Field.x + 120f + i * 110f, Field.y + 200f + (i % 3) * 160f);
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (520f + i * 40f);
        }
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        // Degrees, at 45 per second: one turn takes 8 s. The wrap keeps the value small.
        spin = (spin + dt * 45f) % 360f;
        progress = (progress + dt * 0.13f) % 1f;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i] + velocities[i] * dt;
            var v = velocities[i];
            bool hit = false;
            if (p.X < Field.x + BallRadius || p.X > Field.xMax - BallRadius)
            {
                v.X = -v.X;
                // Putting the ball back on the limit matters as much as the flip: a ball left
                // outside could be flipped again on the next frame and stick to the wall. The test
                // above is strict, so resting exactly on the limit is no new hit.
                p.X = Math.Clamp(p.X, Field.x + BallRadius, Field.xMax - BallRadius);
                hit = true;
            }
            if (p.Y < Field.y + BallRadius || p.Y > Field.yMax - BallRadius)
            {
                v.Y = -v.Y;
                p.Y = Math.Clamp(p.Y, Field.y + BallRadius, Field.yMax - BallRadius);
                hit = true;
            }
            // p and v are copies of the array elements, so the result has to be stored back.
            positions[i] = p;
            velocities[i] = v;
            // Just the first ball sounds, and a corner hit, which flips both axes, plays one blip.
            if (hit && i == 0)
            {
                blip?.Play();
            }
        }

        if (Input.GetMouseButtonDown(0))
        {
            pressedOnButton = ButtonRect.Contains(Pointer());
        }
        if (Input.GetMouseButtonUp(0))
        {
            // A press counts when it both began and ended on the button; dragging off before the
            // release cancels it.
            if (pressedOnButton && ButtonRect.Contains(Pointer()))
            {
                // Stops at 999, the last index of countTexts, which CountText reads with this
                // value.
                presses = Math.Min(presses + 1, countTexts.Length - 1);
                blip?.Play();
            }
            pressedOnButton = false;
        }
    }

    /// <summary>
    /// Paints back to front, as later shapes cover earlier ones. Runs after Update, whose
    /// pressedOnButton it reads.
    /// </summary>
    public void Draw(IDrawBackend d)
    {
        d.FillRect(new RectF(0f, 0f, Screen.LogicalWidth, Screen.LogicalHeight), 0f, Backdrop);

        Centered(d, "Bulwark", 1810f, 110f, Ink);
        Centered(d, "Hold the line × bounce the balls…", 1690f, 40f, Muted);

        // The field: walls, blocks, aim line, balls.
        d.FillRect(new RectF(Field.x - 24f, Field.y - 24f, Field.width + 48f, Field.height + 48f), 36f, WallColor);
        d.FillRect(Field, 20f, FieldColor);
        // Five blocks 165 apart span x from 150 to 950. They are scenery: Update tests the field's
        // walls alone, so balls pass over them.
        for (int i = 0; i < 5; i++)
        {
            var block = new RectF(Field.x + 60f + i * 165f, Field.y + 760f, 140f, 140f);
            d.FillRect(block, 22f, BlockColors[i]);
            d.StrokeRect(block, 22f, 8f, Color.Lerp(BlockColors[i], Color.black, 0.25f));
        }
        var turning = RectF.FromCenter(new Vector2(Field.center.X, Field.y + 560f), new Vector2(120f, 120f));
        d.FillRect(turning, 18f, BlockColors[4], spin);
        d.StrokeRect(turning, 18f, 6f, Ink, spin);

        var launcher = new Vector2(Field.center.X, Field.y + 40f);
        d.Line(launcher, positions[0], 6f, Ink.WithAlpha(0.45f));
        for (int i = 0; i < positions.Length; i++)
        {
            d.FillCircle(positions[i], BallRadius, BallColors[i % BallColors.Length]);
            d.StrokeCircle(positions[i], BallRadius, 5f, Color.Hex("#2E3A5C").WithAlpha(0.6f));
        }
        // Refills one array rather than allocating a new one per frame. The tip is the third
        // point, above the base because y points up.
        arrow[0] = launcher + new Vector2(-40f, -30f);
        arrow[1] = launcher + new Vector2(40f, -30f);
        arrow[2] = launcher + new Vector2(0f, 40f);
        d.FillPolygon(arrow, ButtonColor);

        // A progress bar whose fill is clipped to its track.
        var track = new RectF(140f, 500f, 800f, 44f);
        d.FillRect(track, 22f, FieldColor);
        // The whole track is filled again but cut at the progress: at 0.5, 400 of its 800 units
        // show. The clip must be popped before the outline, which spans the full track.
        d.PushClip(new RectF(track.x, track.y, track.width * progress, track.height));
        d.FillRect(track, 22f, BlockColors[0]);
        d.PopClip();
        d.StrokeRect(track, 22f, 4f, WallColor);

        // The button: a shadow below, the face pressed down while held.
        bool held = pressedOnButton && Input.GetMouseButton(0) && ButtonRect.Contains(Pointer());
        // The face sinks 6 of the shadow's 14 units, so 8 still show below it; the label follows
        // because it is placed from the face.
        float drop = held ? 6f : 0f;
        d.FillRect(new RectF(ButtonRect.x, ButtonRect.y - 14f, ButtonRect.width, ButtonRect.height), 48f, ButtonShadow);
        var face = new RectF(ButtonRect.x, ButtonRect.y - drop, ButtonRect.width, ButtonRect.height);
        d.FillRect(face, 48f, held ? ButtonPressed : ButtonColor);
        Centered(d, "Start", face.yMax - 40f, 72f, Ink);

        Centered(d, CountText(), 170f, 44f, Muted);
    }

    private static Vector2 Pointer()
    {
        var p = Input.mousePosition;
        return new Vector2(p.X, p.Y);
    }

    private string CountText()
    {
        // Each text is built the first time its count is shown and then reused, so repeated frames
        // create no new strings.
        return countTexts[presses] ??= presses == 0 ? "Press Start to count" : $"Pressed {presses} × — well done!";
    }

    /// <summary>
    /// Centres by measured width: a text 300 wide on a 1080 screen starts at x = 390. One wider
    /// than the screen overhangs equally on both sides.
    /// </summary>
    private static void Centered(IDrawBackend d, string text, float top, float size, Color color)
    {
        var measured = d.MeasureText(text, size);
        d.Text(text, new Vector2((Screen.LogicalWidth - measured.X) / 2f, top), size, color);
    }
}
