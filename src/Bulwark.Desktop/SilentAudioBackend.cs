using System.Diagnostics;
using Bulwark.Engine;

namespace Bulwark.Desktop;

/// <summary>
/// Sound for a machine without an audio device: nothing is heard, but a source counts as playing
/// for as long as its clip lasts (a looped one until it is stopped), so that scripts that wait for
/// a sound to end behave as they do with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, long> endsAt = new();
    private readonly Func<long> clock;

    public SilentAudioBackend()
        : this(Stopwatch.GetTimestamp)
    {
    }

    /// <summary>With a clock in <see cref="Stopwatch"/> ticks (tests pass their own).</summary>
    public SilentAudioBackend(Func<long> clock)
    {
        this.clock = clock;
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip is null)
        {
            return;
        }
        endsAt[source] = source.loop ? long.MaxValue : clock() + (long)(clip.length * Stopwatch.Frequency);
    }

    public void Stop(AudioSource source) => endsAt.Remove(source);

    public bool IsPlaying(AudioSource source) => endsAt.TryGetValue(source, out long end) && clock() < end;

    public void Update()
    {
        long now = clock();
        foreach (var (source, end) in endsAt)
        {
            if (now >= end || source.IsDestroyed)
            {
                endsAt.Remove(source);
            }
        }
    }
}
