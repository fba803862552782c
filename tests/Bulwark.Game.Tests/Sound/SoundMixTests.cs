/*
 * Checks the sound mix by computing samples instead of listening: peaks against full scale,
 * loudness between effects, fades of cut clips and the seam of music loops. Some tests add up or
 * measure clips directly with ClipMeter; others drive an AudioMixer. A mixer keeps its position
 * between Render calls, so the number of samples rendered before a Play or Stop decides when it
 * takes effect. Volumes come from ManagersObject, so a change there can break these tests without
 * any clip changing.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>The game's clips, rendered at the volumes of the managers object's sources and mixed as the desktop plays them.</summary>
public class SoundMixTests
{
    private const float Music = ManagersObject.MusicVolume;
    private const float Effects = ManagersObject.EffectVolume;
    private const int Rate = SoundBank.SampleRate;

    /// <summary>
    /// A name that is not an effect is looked up among the music tracks, where Single throws unless
    /// exactly one matches.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "Shoot" => SoundBank.Shoot,
        "Hit" => SoundBank.Hit,
        "Break" => SoundBank.Break,
        "Revive" => SoundBank.Revive,
        "Spawn" => SoundBank.Spawn,
        _ => SoundBank.Music.Single(m => m.name == name),
    };

    private static readonly string[] EffectNames = { "Shoot", "Hit", "Break", "Revive", "Spawn" };

    public static TheoryData<string> Tracks => new() { "Music 1", "Music 2", "Music 3" };

    /// <summary>
    /// Moves the mixer on by that many frames and returns them. The mixers here have one channel,
    /// so a frame is one sample.
    /// </summary>
    private static float[] Render(AudioMixer mixer, int frames)
    {
        var output = new float[frames];
        mixer.Render(output);
        return output;
    }

    public static TheoryData<string[]> StartTogether => new()
    {
        new[] { "Hit", "Break" },            // a block breaks
        new[] { "Hit", "Break", "Shoot" },   // ... on the frame a volley launches a ball
        new[] { "Hit", "Revive", "Shoot" },  // a block revives instead
    };

    [Theory]
    [MemberData(nameof(StartTogether))]
    public void Sounds_that_start_on_one_frame_stay_at_or_below_full_scale_over_the_music_at_its_loudest(string[] effects)
    {
        var together = ClipMeter.Together(effects.Select(e => ClipMeter.At(Clip(e), Effects)).ToArray());
        // Adding the music's highest peak to that of the effects is the worst case, wherever in
        // the track they start. The sum must fit without help from the limiter; a peak of 1.1
        // would be reported as +0.8 dBFS.
        double music = SoundBank.Music.Max(m => ClipMeter.Peak(ClipMeter.At(m, Music)));

        double peak = ClipMeter.Peak(together) + music;

        Assert.True(peak <= 1.0, $"{string.Join("+", effects)} over the music peaks at {peak:0.000} ({20 * Math.Log10(peak):+0.0} dBFS)");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_effect_peaking_on_the_musics_loudest_sample_is_held_below_full_scale_by_the_master(string track)
    {
        var music = Clip(track);
        int loudest = ClipMeter.LoudestAt(music.Samples);
        // Peaks of opposite sign would cancel out. Multiplying by this sign lets a plain maximum
        // find each effect's largest sample on the music's side of zero.
        float sign = Math.Sign(music.Samples[loudest]);
        // Each effect starts so that its own largest sample of that sign lands on the music's loudest one.
        var starts = EffectNames
            .Select(e => (Effect: e, Peak: Array.IndexOf(Clip(e).Samples, Clip(e).Samples.MaxBy(x => x * sign))))
            .Select(e => (e.Effect, At: music.Samples.Length + loudest - e.Peak))
            .OrderBy(e => e.At)
            .ToList();
        // The level the lined-up peaks would reach with no limiter. Unless it passes 1, the mixer
        // has nothing to hold down and the test would prove nothing.
        double unlimited = music.Samples[loudest] * Music * sign
            + starts.Sum(e => Clip(e.Effect).Samples.Max(x => x * sign) * Effects);
        Assert.True(unlimited > 1, $"the lined-up peaks add up to only {unlimited:0.000}");

        var mixer = new AudioMixer(Rate, 1);
        // The peaks meet in the second pass of the loop, so that an effect whose peak comes late
        // can still start in time. With a track of 100 samples, its loudest at 10 and an effect
        // peaking at 30, the effect starts at 80 and peaks at 110.
        mixer.Play("music", music, Music, loop: true);
        var heard = new List<float>();
        int at = 0;
        foreach (var (effect, start) in starts)
        {
            // Renders the gap up to this effect's start. The starts are sorted, so the length is
            // never negative; it is zero when two effects start together.
            heard.AddRange(Render(mixer, start - at));
            mixer.Play(effect, Clip(effect), Effects, loop: false);
            at = start;
        }
        // The last effect has only just started, so the sample where the peaks meet may still lie
        // ahead; this second has to reach it.
        heard.AddRange(Render(mixer, Rate));

        Assert.All(heard, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Math.Abs(heard[music.Samples.Length + loudest]) > 0.9f, "the peak is held down to the limiter's threshold, not muted");
    }

    [Fact]
    public void Every_effect_sits_in_one_loudness_range()
    {
        var loudness = EffectNames
            .ToDictionary(e => e, e => ClipMeter.Loudness(ClipMeter.At(Clip(e), Effects), Rate));
        string figures = string.Join(", ", loudness.Select(l => $"{l.Key} {l.Value:0.0}"));
        // Revive has to lie between the quietest and the loudest of the other four, so the 9 dB
        // limit below is really about the spread of those four.
        var others = loudness.Where(l => l.Key != "Revive").Select(l => l.Value).ToList();

        // The long chime must not stand out over the short effects around it.
        Assert.InRange(loudness["Revive"], others.Min(), others.Max());
        Assert.True(loudness.Values.Max() - loudness.Values.Min() <= 9, $"LUFS over 400 ms: {figures}");
    }

    public static TheoryData<string, string, double, double, double> Cuts => new()
    {
        // clip, what cuts it, when (s; -1: at its loudest sample), shortest and longest fade (ms)
        { "Shoot", "restart", 0.1 / 1.5, 2, 10 },   // a volley step at time scale 1.5
        { "Break", "restart", 1 / 60.0, 2, 10 },
        { "Revive", "restart", 0.1, 2, 10 },
        { "Music 1", "stop", -1, 20, 60 },
        { "Music 2", "stop", -1, 20, 60 },
        { "Music 3", "stop", -1, 20, 60 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_clip_fades_out_instead_of_jumping_to_silence(string name, string cut, double at, double shortestMs, double longestMs)
    {
        var clip = Clip(name);
        // The kind of cut also tells the kind of clip: "stop" means looping music, "restart" an
        // effect played once.
        bool loop = cut == "stop";
        float volume = loop ? Music : Effects;
        int before = at < 0
            ? ClipMeter.LoudestAt(clip.Samples)
            : (int)Math.Round(at * Rate);
        // Twice the longest fade: the first half holds the fade, the second must be silent. For 10
        // ms at 22050 Hz that is 441 samples.
        int after = (int)(longestMs * 2 / 1000 * Rate);

        var heardMixer = new AudioMixer(Rate, 1);
        heardMixer.Play(name, clip, volume, loop);
        Render(heardMixer, before);
        if (loop)
        {
            heardMixer.Stop(name);
        }
        else
        {
            // Playing under the same name again cuts the copy that is still sounding.
            heardMixer.Play(name, clip, volume, loop);
        }
        var heard = Render(heardMixer, after);
        // What the new start alone sounds like, and what the cut copy would have gone on to play.
        var fresh = new float[after];
        if (!loop)
        {
            var freshMixer = new AudioMixer(Rate, 1);
            freshMixer.Play(name, clip, volume, loop);
            fresh = Render(freshMixer, after);
        }
        // A third mixer plays the clip uncut. Skipping the same number of samples lines its output
        // up with what was heard after the cut.
        var goingOn = new AudioMixer(Rate, 1);
        goingOn.Play(name, clip, volume, loop);
        Render(goingOn, before);
        var continuation = Render(goingOn, after);

        // The cut copy's gain, read where it plays loud enough to read it.
        double last = 1;
        int lastAt = -1;
        for (int i = 0; i < after; i++)
        {
            // Taking away the new start leaves the cut copy alone; dividing that by the uncut
            // sound gives the gain. Near-silent samples are skipped, as the division would blow up
            // rounding errors.
            double tail = heard[i] - fresh[i];
            if (i >= longestMs / 1000 * Rate)
            {
                Assert.True(Math.Abs(tail) < 1e-5, $"{name} still sounds {i * 1000.0 / Rate:0.0} ms after the {cut}");
            }
            else if (Math.Abs(continuation[i]) > 0.01)
            {
                double gain = tail / continuation[i];
                Assert.InRange(gain, -1e-3, last + 1e-3);
                // The fall is spread over the samples since the last reading. The first one counts
                // from a gain of 1 just before the cut, so an instant drop is caught too.
                double fall = (last - gain) / (i - lastAt);
                // A fade of 2 ms at 22050 Hz lasts 44.1 samples, so the gain may fall by about
                // 0.023 a sample, with 1% to spare.
                Assert.True(fall <= 1 / (shortestMs / 1000 * Rate) * 1.01,
                    $"{name}: the gain falls by {fall:0.000} a sample {i * 1000.0 / Rate:0.0} ms after the {cut}");
                (last, lastAt) = (gain, i);
            }
        }
        // Guards against passing on too few readings: for a 2 ms fade the last one must come after
        // sample 22.
        Assert.True(lastAt > shortestMs / 1000 * Rate / 2, $"{name}: too little sound left after the {cut} to measure its fade");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_step_across_the_loop_seam_is_below_the_tracks_median_step(string track)
    {
        var (median, seam) = ClipMeter.LoopSteps(Clip(track).Samples);

        Assert.True(seam < median, $"{track}: the seam steps by {seam:0.00000}, the median step is {median:0.00000}");
    }
}
