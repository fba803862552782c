/*
 * Checks which audio sources the SoundManager plays and stops, and what is in the sound bank. The
 * TestGame's audio keeps a running list of calls, so a test notes its length, acts, and looks only
 * at what was added. The settings are switched through ChangeSound, where 0 toggles the music and
 * 1 the effects. Playing and stopping are judged from that list and from isPlaying, not from
 * rendered sound.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class SoundTests
{
    /// <summary>
    /// Pairs the method that plays an effect with the source it must use, so that one theory can
    /// cover the effects by name.
    /// </summary>
    private static (Action<SoundManager> play, Func<SoundManager, AudioSource> source) Effect(string name) => name switch
    {
        "Shoot" => (s => s.Shoot(), s => s.shootSound),
        "Hit" => (s => s.Hit(), s => s.hitSound),
        "Break" => (s => s.Break(), s => s.breakSound),
        "Revive" => (s => s.Revive(), s => s.reviveSound),
        "Spawn" => (s => s.Spawn(), s => s.spawnSound),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Tries seeds from 0 upwards until the first draw from 0 to max - 1 gives r. It never returns
    /// for an r outside that range.
    /// </summary>
    private static int SeedDrawing(int max, int r)
    {
        for (int seed = 0; ; seed++)
        {
            if (new RandomSource(seed).Range(0, max) == r)
            {
                return seed;
            }
        }
    }

    [Theory]
    [InlineData("Shoot")]
    [InlineData("Hit")]
    [InlineData("Break")]
    [InlineData("Revive")]
    [InlineData("Spawn")]
    public void An_effect_plays_its_own_clip_while_effects_are_on(string name)
    {
        using var g = new TestGame();
        g.Frames(1);
        var sm = g.Sm;
        var (play, source) = Effect(name);

        play(sm);

        Assert.Same(source(sm), g.Audio.Plays[^1]);
        Assert.Equal(name, source(sm).clip!.name);
    }

    [Theory]
    [InlineData("Shoot")]
    [InlineData("Hit")]
    [InlineData("Break")]
    [InlineData("Revive")]
    [InlineData("Spawn")]
    public void With_effects_off_an_effect_is_silent_and_the_music_goes_on(string name)
    {
        using var g = new TestGame();
        g.Frames(1);
        var sm = g.Sm;
        sm.BGMusic();
        var track = g.Audio.Plays[^1];
        g.Gm.ChangeSound(1);
        // Counted after the switch, so that calls made by ChangeSound itself don't matter.
        int calls = g.Audio.Calls.Count;

        Effect(name).play(sm);

        Assert.Equal(calls, g.Audio.Calls.Count);
        Assert.True(track.isPlaying);
    }

    [Fact]
    public void A_second_hit_restarts_the_hit_clip_on_its_one_source()
    {
        using var g = new TestGame();
        g.Frames(1);
        var sm = g.Sm;
        int before = g.Audio.Calls.Count;

        sm.Hit();
        sm.Hit();

        // Two Play calls and no Stop between them: the source restarts by being played again.
        var calls = g.Audio.Calls.Skip(before).ToList();
        Assert.Equal(2, calls.Count);
        Assert.All(calls, c => Assert.Equal(("Play", sm.hitSound), (c.Action, c.Source)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_music_stops_every_track_and_starts_the_drawn_one(int track)
    {
        using var g = new TestGame();
        g.Frames(1);
        var sm = g.Sm;
        // Starts a different track first, so that there is one to stop; for track 2 this wraps
        // round to 0.
        sm.BGM[(track + 1) % 3].Play();
        // Must come right before BGMusic: the seed fixes only the first draw, and any draw in
        // between would change the track.
        g.Game.Random.Reseed(SeedDrawing(3, track));
        int before = g.Audio.Calls.Count;

        sm.BGMusic();

        var calls = g.Audio.Calls.Skip(before).ToList();
        // The order matters: each track is stopped, in list order, before the drawn one starts. A
        // Stop after the Play could silence the new track.
        Assert.Equal(sm.BGM.Select(s => ("Stop", s)).Append(("Play", sm.BGM[track])), calls.Select(c => (c.Action, c.Source)));
        Assert.Equal(new[] { track }, Enumerable.Range(0, 3).Where(i => sm.BGM[i].isPlaying));
    }

    [Fact]
    public void Switching_the_music_off_stops_it_and_on_again_restarts_a_track()
    {
        using var g = new TestGame();
        g.Frames(1);
        var sm = g.Sm;
        sm.BGMusic();

        g.Gm.ChangeSound(0);
        Assert.DoesNotContain(sm.BGM, s => s.isPlaying);
        Assert.False(g.Store.Load<bool>("BGM"));

        // Asking for music while it is switched off must not start any.
        sm.BGMusic();
        Assert.DoesNotContain(sm.BGM, s => s.isPlaying);

        g.Gm.ChangeSound(0);
        Assert.Single(sm.BGM, s => s.isPlaying);
        Assert.True(g.Store.Load<bool>("BGM"));
        // The track is drawn again, so it may differ from the one before; the test asks only that
        // it is one of the three.
        Assert.Contains(g.Audio.Plays[^1], sm.BGM);
    }

    [Fact]
    public void A_track_plays_on_through_a_wave_reload()
    {
        using var g = new TestGame();
        g.Frames(1);
        g.Igm.StartNewGame("Stage 1");
        g.Frames(1);
        var track = g.Audio.Plays[^1];
        int calls = g.Audio.Calls.Count;

        g.Gm.ReloadScene();
        g.Frames(2);

        Assert.True(track.isPlaying);
        // No new call at all: a track that was stopped and started again would also be playing,
        // but not from where it was.
        Assert.Equal(calls, g.Audio.Calls.Count);
    }

    [Fact]
    public void The_sound_bank_holds_three_music_loops_and_five_short_effects()
    {
        var effects = new[] { SoundBank.Shoot, SoundBank.Hit, SoundBank.Break, SoundBank.Revive, SoundBank.Spawn };
        var music = SoundBank.Music;

        Assert.Equal(3, music.Count);
        // Three different lengths also show that the bank does not hold one track three times.
        Assert.Equal(3, music.Select(m => m.Samples.Length).Distinct().Count());
        foreach (var clip in effects.Concat(music))
        {
            Assert.Equal((22050, 1), (clip.SampleRate, clip.Channels));
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // The root mean square tells a clip with sound from one that is all but empty, which
            // the range check above would let through.
            double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
            Assert.True(rms > 0.01, $"{clip.name} is silent");
        }
        Assert.All(effects, c => Assert.InRange(c.length, 0.02f, 1f));
        Assert.All(music, c => Assert.InRange(c.length, 4f, 21f));

        using var g = new TestGame();
        Assert.All(g.Sm.BGM, s => Assert.True(s.loop));
        // The sources must hold the bank's own tracks in the same order.
        Assert.Equal(music, g.Sm.BGM.Select(s => s.clip));
        Assert.DoesNotContain(effects, c => c == null);
        Assert.False(g.Sm.hitSound.loop);
    }
}
