/*
 * Pins down the order in which the engine calls Awake, OnEnable, Start, Update, LateUpdate and
 * OnDisable. Probes append each call to a journal, and the tests compare it after booting a scene,
 * stepping frames, switching objects or components on and off, or instantiating a template. The
 * expected arrays are exact, so a call that is extra, missing or out of order fails. Clearing the
 * journal between steps limits a comparison to the latest step.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneObjectsAreWokenTogetherThenNotifiedThenStartedInTheNextUpdatePass()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        host.Game.Scenes.Register("A", _ =>
        {
            var parent = new GameObject("Parent");
            parent.AddProbe(journal, "P1");
            parent.AddProbe(journal, "P2");
            var child = new GameObject("Child");
            child.transform.SetParent(parent.transform);
            child.AddProbe(journal, "C");
            // "built" comes first in the journal because objects made by a scene's builder are not
            // woken until the builder returns.
            journal.Add("built");
        });
        // The handler has to be added before Boot, which loads the scene and raises the event
        // before it returns.
        host.Game.Scenes.SceneLoaded += s => journal.Add($"loaded {s.name}");
        host.Game.Boot("A");
        Assert.Equal(new[] { "built", "P1.Awake", "P1.OnEnable", "P2.Awake", "P2.OnEnable", "C.Awake", "C.OnEnable", "loaded A" }, journal);

        journal.Clear();
        host.RunFrames(1);
        // Each phase finishes for all three probes before the next begins: every Start, then every
        // Update, then every LateUpdate.
        Assert.Equal(new[] { "P1.Start", "P2.Start", "C.Start", "P1.Update", "P2.Update", "C.Update", "P1.LateUpdate", "P2.LateUpdate", "C.LateUpdate" }, journal);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsInTheNextFrameAndOneCreatedInAwakeIsWokenAtOnce()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        host.Game.Scenes.Register("A", _ =>
        {
            var spawner = new GameObject("Spawner");
            var p = spawner.AddProbe(journal, "S");
            p.OnUpdate = self =>
            {
                if (Time.frameCount == 1)
                {
                    var made = new GameObject("Made");
                    made.AddProbe(journal, "M", onAwake: _ =>
                    {
                        // Made while M's Awake is still running, so Inner is woken and enabled
                        // inside that call, before M gets its own OnEnable.
                        var inner = new GameObject("Inner");
                        inner.AddProbe(journal, "I");
                    });
                }
            };
        });
        host.Game.Boot("A");
        journal.Clear();

        host.RunFrames(1);
        Assert.Equal(new[] { "S.Start", "S.Update", "M.Awake", "I.Awake", "I.OnEnable", "M.OnEnable", "S.LateUpdate" }, journal);

        journal.Clear();
        host.RunFrames(1);
        // The waiting Starts run before any Update, even that of the older S.
        Assert.Equal(new[] { "M.Start", "I.Start", "S.Update", "M.Update", "I.Update", "S.LateUpdate", "M.LateUpdate", "I.LateUpdate" }, journal);
    }

    [Fact]
    public void ObjectCreatedBeforeTheUpdatePassStartsAndUpdatesInTheSameFrame()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        host.Game.Scenes.Register("A", _ => { });
        host.Game.Boot("A");
        host.RunFrames(1);
        var go = new GameObject("Late");
        go.AddProbe(journal, "L");
        // Outside a scene's builder an object is woken as soon as the probe is added, with no
        // frame needed.
        Assert.Equal(new[] { "L.Awake", "L.OnEnable" }, journal);
        host.RunFrames(1);
        Assert.Equal(new[] { "L.Awake", "L.OnEnable", "L.Start", "L.Update", "L.LateUpdate" }, journal);
    }

    [Fact]
    public void InactiveObjectsAreWokenOnlyWhenActivatedAndGetNoUpdates()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        GameObject? popup = null;
        host.Game.Scenes.Register("A", _ =>
        {
            popup = new GameObject("Popup");
            popup.AddProbe(journal, "P");
            // Switched off before the builder returns, so the wake-up that follows the build
            // passes it over and the journal stays empty.
            popup.SetActive(false);
        });
        host.Game.Boot("A");
        host.RunFrames(2);
        Assert.Empty(journal);

        popup!.SetActive(true);
        // Activation wakes the object at once; its Start waits for the next frame.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable" }, journal);
        host.RunFrames(1);
        popup.SetActive(false);
        host.RunFrames(1);
        // The frame run after switching it off adds nothing beyond OnDisable.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.Start", "P.Update", "P.LateUpdate", "P.OnDisable" }, journal);
    }

    [Fact]
    public void DisablingAComponentStopsItsUpdatesAndEnablingResumesThem()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        var go = new GameObject("G");
        var p = go.AddProbe(journal, "G");
        host.RunFrames(1);
        p.enabled = false;
        // These two frames leave no entries in the journal.
        host.RunFrames(2);
        p.enabled = true;
        host.RunFrames(1);
        // Enabling again brings a second OnEnable but no second Start.
        Assert.Equal(new[] { "G.Awake", "G.OnEnable", "G.Start", "G.Update", "G.LateUpdate", "G.OnDisable", "G.OnEnable", "G.Update", "G.LateUpdate" }, journal);
    }

    [Fact]
    public void ATemplateIsBuiltPlacedAndOnlyThenWokenParentsFirst()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        var seenAtAwake = new List<System.Numerics.Vector3>();
        var template = new Template("Ball", root =>
        {
            // Records the position that Awake sees, which shows whether the copy was placed before
            // it was woken.
            root.AddProbe(journal, "Root", onAwake: self => seenAtAwake.Add(self.transform.position));
            var label = new GameObject("Label");
            label.transform.SetParent(root.transform, false);
            label.AddProbe(journal, "Label");
        });
        var parent = new GameObject("Balls");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);

        var made = SceneObject.Instantiate(template, new System.Numerics.Vector3(3, 4, 0), 0f, parent.transform);

        Assert.Equal(new[] { "Root.Awake", "Root.OnEnable", "Label.Awake", "Label.OnEnable" }, journal);
        // The parent stands at x = 10, yet Awake sees (3, 4, 0) and not (13, 4, 0): the position
        // given is in world space and is already set, parent included, when Awake runs.
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), seenAtAwake.Single());
        Assert.Same(parent.transform, made.transform.parent);
        Assert.Equal("Label", made.transform.GetChild(0).gameObject.Name);
    }
}

public class WidgetTemplateTests
{
    /// <summary>
    /// The ui flag decides: a copy of a template made with it has a rectTransform, and for a copy
    /// of a plain one that property is null.
    /// </summary>
    [Fact]
    public void AWidgetTemplateGivesItsCopiesARectangle()
    {
        using var host = TestGames.NewHost();
        var popup = new Template("Popup", _ => { }, ui: true);
        var plain = new Template("Ball", _ => { });
        Assert.NotNull(SceneObject.Instantiate(popup).rectTransform);
        Assert.Null(SceneObject.Instantiate(plain).rectTransform);
    }
}
