using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = 22050;

    // A held level that rises from silence over 10 ms, as the game's clips do.
    private static AudioClip Held(float level, double seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        int rise = Rate / 100;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = level * Math.Min(1f, i / (float)rise);
        }
        return new AudioClip("held", samples, Rate);
    }

    private static float[] Render(AudioMixer mixer, int frames)
    {
        var output = new float[frames * mixer.Channels];
        mixer.Render(output);
        return output;
    }

    private static float LargestStep(float[] a)
    {
        float step = 0;
        for (int i = 1; i < a.Length; i++)
        {
            step = Math.Max(step, Math.Abs(a[i] - a[i - 1]));
        }
        return step;
    }

    public static TheoryData<string, double> Changes => new()
    {
        // what happens to a source holding 0.6, how long until only its new state is heard
        { "restart", AudioMixer.RestartFadeSeconds },
        { "stop", AudioMixer.StopFadeSeconds },
        { "volume", AudioMixer.VolumeGlideSeconds },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_playing_source_is_smoothed_not_jumped(string change, double seconds)
    {
        var owner = new object();
        var clip = Held(0.6f, 1);
        var mixer = new AudioMixer(Rate, 1);
        mixer.Play(owner, clip, 1f, loop: false);
        var before = Render(mixer, Rate / 10);

        switch (change)
        {
            case "restart":
                mixer.Play(owner, clip, 1f, loop: false);
                break;
            case "stop":
                mixer.Stop(owner);
                break;
            default:
                mixer.SetVolume(owner, 0f);
                break;
        }
        int settle = (int)Math.Ceiling(seconds * Rate);
        var after = Render(mixer, settle + Rate / 20);

        var across = before.TakeLast(1).Concat(after).ToArray();
        // A cut would step by the held level, 0.6; a fade of a few milliseconds by a hundredth of it.
        Assert.True(LargestStep(across) < 0.02f, $"{change}: a step of {LargestStep(across):0.0000}");
        Assert.Equal(change != "stop", mixer.IsPlaying(owner));
        // Once the change has settled only the new state is heard: the fresh copy, or silence.
        var alone = new AudioMixer(Rate, 1);
        alone.Play(owner, clip, 1f, loop: false);
        var fresh = Render(alone, after.Length);
        var expected = change == "restart" ? fresh : new float[after.Length];
        for (int i = settle; i < after.Length; i++)
        {
            Assert.Equal(expected[i], after[i], 0.006f);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(200)]   // a heavy wave hits blocks a couple of hundred times a frame
    public void Restarts_made_before_the_device_pulls_again_sound_as_one_start(int plays)
    {
        var owner = new object();
        var clip = Held(0.3f, 0.1);
        var mixer = new AudioMixer(Rate, 1);
        for (int i = 0; i < plays; i++)
        {
            mixer.Play(owner, clip, 1f, loop: false);
        }
        var heard = Render(mixer, Rate / 20);

        // Nothing of the earlier starts was heard, so there is nothing to fade: they must not pile up.
        var alone = new AudioMixer(Rate, 1);
        alone.Play(owner, clip, 1f, loop: false);
        Assert.Equal(Render(alone, Rate / 20), heard);
    }

    [Fact]
    public void Restarts_between_two_pulls_allocate_nothing()
    {
        var owner = new object();
        var clip = Held(0.3f, 0.1);
        var mixer = new AudioMixer(Rate, 1);
        mixer.Play(owner, clip, 1f, loop: false);

        long bytes = SteadyAllocation.Bytes(100_000, _ => mixer.Play(owner, clip, 1f, loop: false));

        Assert.Equal(0, bytes);
        Assert.True(mixer.IsPlaying(owner));
    }

    public static TheoryData<float[], int, int, int, float[]> Loops => new()
    {
        // clip, clip rate, mix channels, frames -> mixed samples
        { new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, Rate, 1, 7, new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.1f, 0.2f } },
        { new[] { 0.1f, -0.1f }, Rate, 2, 3, new[] { 0.1f, 0.1f, -0.1f, -0.1f, 0.1f, 0.1f } },
        // a clip at half the mix's rate is read between its samples, across the seam too
        { new[] { 0.2f, 0.4f }, Rate / 2, 1, 5, new[] { 0.2f, 0.3f, 0.4f, 0.3f, 0.2f } },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_wraps_around_its_clip_without_a_gap(float[] samples, int clipRate, int channels, int frames, float[] expected)
    {
        var mixer = new AudioMixer(Rate, channels);
        var owner = new object();
        mixer.Play(owner, new AudioClip("loop", samples, clipRate), 1f, loop: true);

        var output = Render(mixer, frames);

        Assert.Equal(expected, output, (a, b) => Math.Abs(a - b) < 1e-6f);
        Assert.True(mixer.IsPlaying(owner));
    }

    [Fact]
    public void A_clip_plays_once_and_then_no_longer_counts_as_playing()
    {
        var mixer = new AudioMixer(Rate, 1);
        var owner = new object();
        mixer.Play(owner, new AudioClip("blip", new[] { 0.1f, 0.2f, 0.3f }, Rate), 0.5f, loop: false);

        Assert.True(mixer.IsPlaying(owner));
        var output = Render(mixer, 5);

        Assert.Equal(new[] { 0.05f, 0.1f, 0.15f, 0f, 0f }, output, (a, b) => Math.Abs(a - b) < 1e-6f);
        Assert.False(mixer.IsPlaying(owner));
    }

    [Fact]
    public void The_limiter_leaves_a_mix_below_its_threshold_as_it_is_and_holds_a_louder_one_below_full_scale()
    {
        var mixer = new AudioMixer(Rate, 1);
        var quiet = Enumerable.Range(0, Rate / 10).Select(i => 0.9f * MathF.Sin(i * 0.3f)).ToArray();
        var loud = Enumerable.Range(0, Rate / 10).Select(i => 1.8f * MathF.Sin(i * 0.3f)).ToArray();

        var passed = quiet.ToArray();
        mixer.Limit(passed);
        Assert.Equal(quiet, passed);

        var held = loud.ToArray();
        mixer.Limit(held);
        Assert.All(held, s => Assert.InRange(s, -AudioMixer.LimiterThreshold, AudioMixer.LimiterThreshold));
        Assert.True(held.Max() > 0.9f, "the limiter turns a peak down to its threshold, not far below it");

        // The gain comes back after the peak: the quiet mix passes unchanged again.
        var silence = new float[(int)(AudioMixer.LimiterReleaseSeconds * 15 * Rate)];
        mixer.Limit(silence);
        var again = quiet.ToArray();
        mixer.Limit(again);
        Assert.Equal(quiet, again);
    }

    [Fact]
    public void Sources_add_up_and_the_limiter_sees_their_sum()
    {
        var mixer = new AudioMixer(Rate, 1);
        var clip = Held(0.6f, 0.5);
        mixer.Play("a", clip, 1f, loop: true);
        mixer.Play("b", clip, 1f, loop: true);

        var output = Render(mixer, Rate / 5);

        Assert.Equal(0.24f, output[Rate / 1000 * 2], 0.001f);       // two rising copies, not yet loud
        Assert.All(output, s => Assert.InRange(s, 0f, AudioMixer.LimiterThreshold));
        Assert.Equal(AudioMixer.LimiterThreshold, output[^1], 0.001f); // 1.2 held down
    }
}
