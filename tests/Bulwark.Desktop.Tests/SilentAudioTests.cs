/*
 * Runs SilentAudioBackend on a clock the test sets by hand, so an hour of play takes no real time.
 * The backend reads the shared now field through a lambda, and each step moves that field before
 * asking what is playing.
 */
using System.Diagnostics;
using Bulwark.Desktop;
using Bulwark.Engine;

namespace Bulwark.Desktop.Tests;

public class SilentAudioTests
{
    private long now;

    private long Seconds(double s) => (long)(s * Stopwatch.Frequency);

    [Fact]
    public void A_source_plays_for_its_clip_length_and_a_second_play_restarts_it()
    {
        using var game = new Game();
        var audio = new SilentAudioBackend(() => now);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        // 500 samples at 1000 Hz last 0.5 s. The second play at 0.4 s moves the end from 0.5 to
        // 0.9 s, so the source still plays at 0.6 and has ended by 0.95.
        source.clip = new AudioClip("Half a second", new float[500], 1000);

        audio.Play(source);
        now = Seconds(0.4);
        Assert.True(audio.IsPlaying(source));
        audio.Play(source);
        now = Seconds(0.6);
        Assert.True(audio.IsPlaying(source));
        now = Seconds(0.95);
        audio.Update();
        Assert.False(audio.IsPlaying(source));
    }

    [Fact]
    public void A_looped_source_plays_until_stopped()
    {
        using var game = new Game();
        var audio = new SilentAudioBackend(() => now);
        var source = new GameObject("Music").AddComponent<AudioSource>();
        // 2000 floats in two channels at 1000 Hz make one second, so only looping keeps the source
        // playing at 3600 s.
        source.clip = new AudioClip("Tune", new float[2000], 1000, channels: 2);
        source.loop = true;

        audio.Play(source);
        now = Seconds(3600);
        audio.Update();
        Assert.True(audio.IsPlaying(source));
        audio.Stop(source);
        Assert.False(audio.IsPlaying(source));
    }
}
