/*
 * Checks when a destroyed object or component really leaves the game. Probes write their lifecycle
 * calls to a shared journal, and the tests step the host by frames or seconds and compare the
 * journal, child counts and null checks. Destroy only files a request, so a frame has to finish
 * before its effect shows.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        var parent = new GameObject("Blocks");
        var block = new GameObject("Block");
        block.transform.SetParent(parent.transform);
        block.AddProbe(journal, "B");
        int childCountAfterRequest = -1;
        bool aliveAfterRequest = false;
        var killer = new GameObject("Killer");
        killer.AddProbe(journal, "K").OnUpdate = _ =>
        {
            if (Time.frameCount == 2)
            {
                // The values are read right after the request, in the same Update, to show that
                // the block is still attached and alive at that point.
                SceneObject.Destroy(block);
                childCountAfterRequest = parent.transform.childCount;
                aliveAfterRequest = block != null;
            }
        };
        host.RunFrames(1);
        // The first frame's entries are dropped so that the journal holds just the frame of the
        // request.
        journal.Clear();

        host.RunFrames(1);

        Assert.Equal(1, childCountAfterRequest);
        Assert.True(aliveAfterRequest);
        // The block still runs its LateUpdate in the frame of the request, then leaves.
        Assert.Equal(new[] { "B.Update", "K.Update", "B.LateUpdate", "K.LateUpdate", "B.OnDisable", "B.OnDestroy" }, journal);
        Assert.Equal(0, parent.transform.childCount);
        // The variable still refers to the object; the comparison and the bool conversion report
        // it as gone once it is destroyed. GetComponent on it then gives null instead of throwing.
        Assert.True(block == null);
        Assert.False(block);
        Assert.Null(block!.GetComponent<Probe>());

        journal.Clear();
        host.RunFrames(1);
        Assert.Equal(new[] { "K.Update", "K.LateUpdate" }, journal);
    }

    [Fact]
    public void DestroyingAParentTakesItsChildrenAndDelayedDestroyWaitsGameTime()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        var parent = new GameObject("P");
        parent.AddProbe(journal, "P");
        var child = new GameObject("C");
        child.transform.SetParent(parent.transform);
        child.AddProbe(journal, "C");
        host.RunFrames(1);

        SceneObject.Destroy(parent, 0.5f);
        // The delay counts game time, so two seconds at scale 0 bring it no closer.
        Time.timeScale = 0f;
        host.RunSeconds(2f);
        Assert.True(parent != null);

        Time.timeScale = 1f;
        // 0.45 s is still short of the 0.5 s delay; the next 0.1 s makes 0.55 and passes it.
        host.RunSeconds(0.45f);
        Assert.True(parent != null);
        host.RunSeconds(0.1f);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.Contains("C.OnDestroy", journal);
        Assert.Contains("P.OnDestroy", journal);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        using var host = TestGames.NewHost();
        var journal = new List<string>();
        var go = new GameObject("G");
        var p = go.AddProbe(journal, "G");
        host.RunFrames(1);
        SceneObject.Destroy(p);
        // The component's removal waits for the end of a frame too, so one must run before the
        // checks.
        host.RunFrames(1);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Equal("G.OnDestroy", journal[^1]);
    }
}
