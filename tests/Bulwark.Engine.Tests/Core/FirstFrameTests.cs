/*
 * Loads a scene whose scripts write their labels in Start and checks that the first frame drawn
 * afterwards already shows those texts. Host boots a title scene and registers "Wave", whose Row
 * call builds a label with a Labeller. That Labeller's Start makes the next row, so one object
 * leads to a chain of Starts, and the journal records their order.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Tests.UI;

namespace Bulwark.Engine.Tests.Core;

/// <summary>The first drawn frame of a newly loaded scene shows what its Start methods set up.</summary>
public class FirstFrameTests
{
    /// <summary>Writes its label in Start, and makes the next row of labels there while rows are left.</summary>
    private sealed class Labeller : Behaviour
    {
        public Text label = null!;
        public string text = string.Empty;
        public int rowsLeft;
        public List<string>? journal;

        protected internal override void Start()
        {
            label.text = text;
            journal?.Add("Start " + text);
            // With rowsLeft 2, "Wave 2" makes "Row 2" with 1 left, which makes "Row 1" with 0
            // left, and the chain ends.
            if (rowsLeft > 0)
            {
                Row(label.transform.parent!, "Row " + rowsLeft, rowsLeft - 1, journal);
            }
        }

        protected internal override void Update() => journal?.Add("Update " + text);
    }

    private static Labeller Row(Transform parent, string text, int rowsLeft, List<string>? journal)
    {
        var rect = UiScene.Rect(text, parent, new Vector2(0f, 60f * rowsLeft), new Vector2(600f, 50f));
        var label = rect.gameObject.AddComponent<Text>();
        label.fontSize = 30;
        // The fields are filled after AddComponent, which works because Start, the first method to
        // use them, runs later.
        var l = rect.gameObject.AddComponent<Labeller>();
        l.label = label;
        l.text = text;
        l.rowsLeft = rowsLeft;
        l.journal = journal;
        return l;
    }

    private static HeadlessHost Host(int rows, List<string>? journal)
    {
        var host = UiScene.NewHost();
        host.Game.Scenes.Register("Title", _ => UiScene.MainCamera());
        host.Game.Scenes.Register("Wave", _ =>
        {
            UiScene.MainCamera();
            var canvas = UiScene.Canvas();
            Row(canvas.transform, "Wave 2", rows, journal);
        });
        // The game runs two frames in the title scene first, so "Wave" is loaded by a running game
        // and not at boot.
        host.Game.Boot("Title");
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void The_first_frame_drawn_after_a_load_shows_the_texts_that_Start_wrote_and_those_of_objects_made_there()
    {
        var journal = new List<string>();
        using var host = Host(rows: 2, journal);
        Scenes.LoadScene("Wave");
        host.RunFrames(1);

        var texts = host.DrawFrame().Texts();
        Assert.Contains("Wave 2", texts);
        Assert.Contains("Row 2", texts);
        Assert.Contains("Row 1", texts);
        // Starts ran at the end of the load's frame, before any Update; Updates follow in the next frame.
        Assert.Equal(new[] { "Start Wave 2", "Start Row 2", "Start Row 1" }, journal);
        host.RunFrames(1);
        // The first three entries are the Starts checked above; skipping them leaves the Updates
        // of the second frame.
        Assert.Equal(new[] { "Update Wave 2", "Update Row 2", "Update Row 1" }, journal.Skip(3));
    }

    [Fact]
    public void Starts_that_keep_making_objects_end_the_load_frame_and_carry_on_in_the_next()
    {
        var journal = new List<string>();
        using var host = Host(rows: 20, journal);
        Scenes.LoadScene("Wave");
        host.RunFrames(1);

        // Each Start makes just one new row, so one round starts one label. The chain of 21 stops
        // at the limit of StartRoundsAfterLoad in the load's frame.
        Assert.Equal(SceneGraph.StartRoundsAfterLoad, journal.Count(e => e.StartsWith("Start", StringComparison.Ordinal)));
        // Enough frames for the rest of the chain even at one Start a frame; "Row 1" is the last
        // label made.
        host.RunFrames(20);
        Assert.Contains("Row 1", host.DrawFrame().Texts());
    }
}
