/*
 * Checks scene loading, tag and path look-up, and the transform hierarchy on a headless game.
 * Scenes are registered as builder callbacks, Boot enters the first one, and a later LoadScene
 * only takes effect while a frame runs, so the tests call RunFrames before they look at the
 * outcome. Look-ups and transform changes are checked without running a frame, because they answer
 * at once.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>A kept container: the first copy survives loads, a later copy destroys itself.</summary>
    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Being static, this outlives the host and its scenes, which is how a copy built by a
        /// reload can recognise the first one.
        /// </summary>
        public static Keeper? First;

        protected internal override void Awake()
        {
            // A destroyed survivor counts as none, so the next copy takes its place instead of
            // destroying itself.
            if (First is null || First.IsDestroyed)
            {
                First = this;
                DontDestroyOnLoad(gameObject);
            }
            else
            {
                Destroy(gameObject);
            }
        }
    }

    [Fact]
    public void ReloadKeepsSurvivorsRebuildsTheRestAndNotifiesAfterWaking()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        int builds = 0;
        // The builder runs again on each load of the scene, so the counter gives every ball its
        // own label: Ball1 from the boot, Ball2 from the reload.
        host.Game.Scenes.Register("Stage 1", _ =>
        {
            builds++;
            var kept = new GameObject("Blocks") { tag = "Blocks" };
            kept.AddComponent(new Keeper());
            var ball = new GameObject("Ball");
            ball.AddProbe(journal, $"Ball{builds}");
        });
        host.Game.Scenes.Register("MenuScene", _ => new GameObject("Menu").AddProbe(journal, "Menu"));
        // The notification goes into the same journal as the probe calls, which lets one
        // comparison check its place between waking and Start.
        host.Game.Scenes.SceneLoaded += s => journal.Add($"loaded {s.name}#{s.buildIndex}");

        host.Game.Boot("Stage 1");
        var firstBlocks = GameObject.FindGameObjectWithTag("Blocks");
        host.RunFrames(1);
        // Drops the entries of the boot and the first frame, so the expected list below begins
        // with the frame that does the reload.
        journal.Clear();

        Scenes.LoadScene(Scenes.GetActiveScene().buildIndex);
        // The request is only noted here. The old scene stays until the frame runs, which is why
        // Ball1 still gets its Update and LateUpdate.
        Assert.Equal("Stage 1", host.Game.Scenes.PendingLoad);
        host.RunFrames(1);

        // The old ball runs its whole frame, then is destroyed by the load; the new one wakes, then the
        // notification, then its Start before the frame is drawn.
        Assert.Equal(new[] { "Ball1.Update", "Ball1.LateUpdate", "Ball1.OnDisable", "Ball1.OnDestroy", "Ball2.Awake", "Ball2.OnEnable", "loaded Stage 1#0", "Ball2.Start" }, journal);
        Assert.Same(firstBlocks, GameObject.FindGameObjectWithTag("Blocks"));
        Assert.Equal(2, builds);

        // The copy that the reload brought destroyed itself at the end of the next frame.
        host.RunFrames(1);
        Assert.Single(GameObject.FindGameObjectsWithTag("Blocks"));

        Scenes.LoadScene("MenuScene");
        host.RunFrames(2);
        Assert.Equal("MenuScene", Scenes.GetActiveScene().name);
        Assert.Same(firstBlocks, GameObject.FindGameObjectWithTag("Blocks"));
        Assert.Contains("Menu.Start", journal);
        // The static reference would otherwise carry this game's object over to the next use of
        // Keeper.
        Keeper.First = null;
    }

    [Fact]
    public void TagLookUpPrefersSurvivorsAndSkipsPendingDestruction()
    {
        using var host = TestGames.NewHost();
        host.Game.Scenes.Register("A", _ => { });
        host.Game.Boot("A");
        var sceneCopy = new GameObject("Scene copy") { tag = "GameManager" };
        var kept = new GameObject("Kept") { tag = "GameManager" };
        // The kept object is created after the scene copy, so finding it first shows that
        // survivors take precedence over creation order.
        SceneObject.DontDestroyOnLoad(kept);
        var inactive = new GameObject("Inactive") { tag = "Header" };
        inactive.SetActive(false);

        Assert.Same(kept, GameObject.FindGameObjectWithTag("GameManager"));
        Assert.Equal(new[] { kept, sceneCopy }, GameObject.FindGameObjectsWithTag("GameManager"));
        // An inactive object is not found by its tag, and a look-up without a match gives null.
        Assert.Null(GameObject.FindGameObjectWithTag("Header"));

        // No frame runs after Destroy, so the object is only marked for destruction, yet the
        // look-up already passes over it.
        SceneObject.Destroy(kept);
        Assert.Same(sceneCopy, GameObject.FindGameObjectWithTag("GameManager"));
        Assert.Null(GameObject.FindGameObjectWithTag("Nothing"));
    }

    [Fact]
    public void LoadingAnUnknownSceneLogsAndKeepsTheCurrentOne()
    {
        using var host = TestGames.NewHost();
        host.Game.Scenes.Register("Title", _ => new GameObject("Title"));
        host.Game.Boot("Title");
        // The name was not registered. The load is dropped with an error that quotes the name, and
        // the frame completes with the old scene and its objects in place.
        Scenes.LoadScene("Tutorial");
        host.RunFrames(1);
        Assert.Equal("Title", Scenes.GetActiveScene().name);
        Assert.NotNull(host.Find("Title"));
        Assert.Contains(host.Game.Log.Captured!, e => e.Level == LogLevel.Error && e.Message.Contains("'Tutorial'"));
    }

    [Fact]
    public void ChildPathLookUpAndSiblingOrder()
    {
        using var host = TestGames.NewHost();
        var root = new GameObject("Popup");
        var buttons = new GameObject("Buttons");
        buttons.transform.SetParent(root.transform);
        var home = new GameObject("HomeBtn");
        home.transform.SetParent(buttons.transform);
        var again = new GameObject("X2 Reward");
        again.transform.SetParent(buttons.transform);

        // The path is relative to the transform it is called on and is split at slashes only, so
        // the space in the name belongs to the segment.
        Assert.Same(again.transform, root.transform.Find("Buttons/X2 Reward"));
        Assert.Null(root.transform.Find("Buttons/Missing"));
        Assert.Same(home, host.Find("Popup/Buttons/HomeBtn"));
        // This child was added second, so finding it at index 0 shows the move, and the count of 2
        // shows that it was not inserted twice.
        again.transform.SetAsFirstSibling();
        Assert.Same(again.transform, buttons.transform.GetChild(0));
        Assert.Equal(2, buttons.transform.childCount);
    }

    [Fact]
    public void WorldAndLocalPositionsFollowTheParent()
    {
        using var host = TestGames.NewHost();
        var parent = new GameObject("P");
        parent.transform.position = new System.Numerics.Vector3(100, 50, 0);
        parent.transform.localScale = new System.Numerics.Vector3(2, 2, 1);
        var child = new GameObject("C");
        // With worldPositionStays false the child keeps its local values under the parent. Its
        // local scale therefore stays 1, and the parent's scale of 2 applies on top.
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new System.Numerics.Vector3(10, 0, 0);
        // The local x of 10 is scaled by 2 and added to the parent's 100, giving 120.
        Assert.Equal(new System.Numerics.Vector3(120, 50, 0), child.transform.position);

        // A quarter turn about z carries the scaled offset (20, 0) to (0, 20), so the child ends
        // up at (100, 70).
        parent.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        var p = child.transform.position;
        Assert.Equal(100f, p.X, 3);
        Assert.Equal(70f, p.Y, 3);

        // Setting a world position has to undo the parent's move, turn and scale to find the local
        // one. Reading it back as zero checks that round trip.
        child.transform.position = new System.Numerics.Vector3(0, 0, 0);
        Assert.Equal(0f, child.transform.position.X, 3);
        Assert.Equal(0f, child.transform.position.Y, 3);
        child.transform.SetParent(null);
        Assert.Equal(0f, child.transform.position.X, 3);
        // Detaching keeps the world placement by default, so the scale of 2 that came from the
        // parent moves into the child's own local scale.
        Assert.Equal(2f, child.transform.localScale.X, 3);
    }
}
