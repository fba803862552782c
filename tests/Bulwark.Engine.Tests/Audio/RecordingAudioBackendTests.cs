/*
 * Plays sources in a headless host and reads back what its RecordingAudioBackend kept: a count per
 * clip, a total, and a bounded list of the latest clip names. Sources supplies the recorder and
 * two sources with different clips. One test overfills the list, the other checks that long runs
 * of plays allocate nothing.
 */
using Bulwark.Engine;
using Bulwark.Engine.Tests.Core;

namespace Bulwark.Engine.Tests.Audio;

/// <summary>The headless host's sound recorder: what tests read of it, and that it stays small.</summary>
public class RecordingAudioBackendTests
{
    private static (RecordingAudioBackend audio, AudioSource hit, AudioSource shoot) Sources(HeadlessHost host)
    {
        var audio = Assert.IsType<RecordingAudioBackend>(host.Game.Audio);
        var go = new GameObject("Sounds");
        var hit = go.AddComponent<AudioSource>();
        hit.clip = new AudioClip("hit", new float[16], 44_100);
        var shoot = go.AddComponent<AudioSource>();
        shoot.clip = new AudioClip("shoot", new float[16], 44_100);
        return (audio, hit, shoot);
    }

    [Fact]
    public void It_counts_plays_per_clip_and_keeps_the_latest_in_order()
    {
        using var host = TestGames.NewHost();
        var (audio, hit, shoot) = Sources(host);

        // Ten plays more than the list can hold, so older entries must be dropped while the counts
        // keep growing.
        for (int i = 0; i < RecordingAudioBackend.RecentCapacity + 10; i++)
        {
            hit.Play();
        }
        shoot.Play();
        hit.Play();
        shoot.Play();

        Assert.Equal(RecordingAudioBackend.RecentCapacity + 11, audio.Count("hit"));
        Assert.Equal(2, audio.Count("shoot"));
        Assert.Equal(0, audio.Count("break"));
        // The loop gives capacity + 10 hits and the last three plays add one hit and two shoots:
        // capacity + 11 hits and capacity + 13 in total.
        Assert.Equal(RecordingAudioBackend.RecentCapacity + 13, audio.Total);
        Assert.Equal(RecordingAudioBackend.RecentCapacity, audio.Recent.Count);
        Assert.Equal(new[] { "hit", "shoot", "hit", "shoot" }, audio.Recent.TakeLast(4));
        Assert.Equal("hit", audio.Recent[0]);
        Assert.True(audio.IsPlaying(hit));
        hit.Stop();
        Assert.False(audio.IsPlaying(hit));
    }

    [Fact]
    public void A_long_run_of_plays_allocates_nothing_once_every_clip_has_played()
    {
        using var host = TestGames.NewHost();
        var (audio, hit, shoot) = Sources(host);
        // Each clip plays once before measuring, so whatever a first play sets up is not counted.
        hit.Play();
        shoot.Play();

        long bytes = SteadyAllocation.Bytes(100_000, i => (i % 3 == 0 ? shoot : hit).Play());

        Assert.Equal(0, bytes);
        // Two warm-up plays plus 100,000 in each measured window; the total shows that the
        // measured plays were really recorded.
        Assert.Equal(2 + SteadyAllocation.Windows * 100_000, audio.Total);
    }
}
