/*
 * Runs 300 objects with Update, LateUpdate and a looping coroutine, then measures that further
 * frames and a lookup by tag allocate no memory.
 */
using System.Collections;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Core;

public class FrameAllocationTests
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        /// <summary>
        /// One shared wait object for every spinner; a new one at each yield would itself allocate
        /// and fail the test.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);

        protected internal override void Start() => StartCoroutine(Spin());

        protected internal override void Update() => Angle += Time.deltaTime;

        protected internal override void LateUpdate() => transform.localEulerAngles = new System.Numerics.Vector3(0, 0, Angle);

        private IEnumerator Spin()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
            }
        }
    }

    [Fact]
    public void ASteadyFrameOfScriptsCoroutinesAndLookUpsAllocatesNothing()
    {
        using var host = TestGames.NewHost();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("Spinner") { tag = i == 299 ? "Last" : "Untagged" };
            go.AddComponent(new Spinner());
        }
        // Thirty frames of warm-up get the Starts and several rounds of the 0.05 s pause done
        // before measuring begins.
        host.RunFrames(30);

        long allocated = SteadyAllocation.Bytes(200, frame =>
        {
            host.Game.Step(1f / 60f);
            _ = GameObject.FindGameObjectWithTag("Last");
        });

        Assert.Equal(0, allocated);
    }
}
