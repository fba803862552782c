using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The game's sounds, synthesised once per process when first asked for (22050 Hz mono): five
/// short effects and three gentle music loops of eight bars each.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.Rate;

    private sealed record Bank(AudioClip Shoot, AudioClip Hit, AudioClip Break, AudioClip Revive, AudioClip Spawn, AudioClip[] Music);

    private static readonly Lazy<Bank> Clips = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A ball is launched: a soft rising blip.</summary>
    public static AudioClip Shoot => Clips.Value.Shoot;

    /// <summary>A ball hits a block: a short tick.</summary>
    public static AudioClip Hit => Clips.Value.Hit;

    /// <summary>A block breaks: a low crunch.</summary>
    public static AudioClip Break => Clips.Value.Break;

    /// <summary>A block revives: a rising chime.</summary>
    public static AudioClip Revive => Clips.Value.Revive;

    /// <summary>A block appears: a pop.</summary>
    public static AudioClip Spawn => Clips.Value.Spawn;

    /// <summary>The three music loops.</summary>
    public static IReadOnlyList<AudioClip> Music => Clips.Value.Music;

    /// <summary>Makes the clips now, on the calling thread, if nobody has yet (a launch does it on a worker).</summary>
    public static void Prepare() => _ = Clips.Value;

    /// <summary>Synthesises every clip afresh (the bank itself does it once per process).</summary>
    internal static object Synthesize() => Generate();

    private static Bank Generate() => new(
        MakeShoot(), MakeHit(), MakeBreak(), MakeRevive(), MakeSpawn(),
        new[] { MakeCalm(), MakeDrift(), MakeBounce() });

    private static AudioClip Clip(string name, float[] samples, float peak) => new(name, Synth.Normalize(samples, peak), SampleRate);

    private static AudioClip MakeShoot()
    {
        var b = Synth.Buffer(0.09);
        Synth.Tone(b, 0, 0.09, 740, 1180, Synth.Wave.Warm, 0.5f, 0.003, 0.03);
        return Clip("Shoot", b, 0.36f);
    }

    private static AudioClip MakeHit()
    {
        var b = Synth.Buffer(0.05);
        Synth.Tone(b, 0, 0.05, 1650, 1500, Synth.Wave.Triangle, 0.5f, 0.001, 0.012);
        Synth.Noise(b, 0, 0.03, 6000, 3000, 0.35f, 0.006, 17);
        return Clip("Hit", b, 0.36f);
    }

    private static AudioClip MakeBreak()
    {
        var b = Synth.Buffer(0.32);
        Synth.Tone(b, 0, 0.25, 150, 55, Synth.Wave.Sine, 0.7f, 0.002, 0.07);
        Synth.Noise(b, 0, 0.32, 3500, 400, 0.9f, 0.09, 99);
        Synth.Noise(b, 0.04, 0.06, 5000, 2000, 0.4f, 0.02, 123);
        Synth.Noise(b, 0.09, 0.05, 4500, 1500, 0.3f, 0.02, 321);
        return Clip("Break", b, 0.49f);
    }

    private static AudioClip MakeRevive()
    {
        var b = Synth.Buffer(0.8);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Synth.Note(notes[i]);
            double at = i * 0.08;
            Synth.Tone(b, at, 0.8 - at, f, f, Synth.Wave.Sine, 0.35f, 0.004, 0.22);
            Synth.Tone(b, at, 0.5 - at * 0.5, f * 2, f * 2, Synth.Wave.Sine, 0.08f, 0.004, 0.1);
        }
        return Clip("Revive", b, 0.16f);
    }

    private static AudioClip MakeSpawn()
    {
        var b = Synth.Buffer(0.12);
        Synth.Tone(b, 0, 0.12, 380, 820, Synth.Wave.Warm, 0.5f, 0.004, 0.035);
        return Clip("Spawn", b, 0.37f);
    }

    // ---- music --------------------------------------------------------------------------------

    /// <summary>How a loop is played: its tempo, one chord per bar, its melody and its instruments.</summary>
    private sealed record Song(string Name, int Bpm, string[] Chords, string Melody, Synth.Wave Lead, double LeadDecay, bool Arpeggio, bool Beat);

    private static AudioClip MakeCalm() => Render(new Song("Music 1", 96,
        new[] { "C", "G", "Am", "F", "C", "G", "F", "G" },
        "E5/2 G5/2 E5/2 D5/2 | D5/3 B4/1 D5/2 G5/2 | C5/2 E5/2 A5/3 G5/1 | F5/2 E5/2 C5/4 | " +
        "E5/2 G5/2 C6/3 B5/1 | B5/2 G5/2 D5/4 | A5/2 F5/2 C5/2 D5/2 | B4/2 D5/2 G4/4",
        Synth.Wave.Warm, 0.45, Arpeggio: false, Beat: false));

    private static AudioClip MakeDrift() => Render(new Song("Music 2", 104,
        new[] { "Am", "F", "C", "G", "Am", "F", "G", "E" },
        "A4/3 C5/1 E5/2 A5/2 | G5/2 F5/2 C5/4 | E5/2 G5/2 E5/1 D5/1 C5/2 | D5/3 B4/1 G4/4 | " +
        "A4/2 E5/2 A5/2 B5/2 | C6/3 A5/1 F5/4 | G5/2 D5/2 B4/2 D5/2 | E5/4 G#4/4",
        Synth.Wave.Triangle, 0.35, Arpeggio: false, Beat: true));

    private static AudioClip MakeBounce() => Render(new Song("Music 3", 120,
        new[] { "F", "Dm", "Bb", "C", "F", "Dm", "Bb", "C" },
        "C5/2 F5/2 A5/2 G5/2 | F5/3 D5/1 A4/4 | D5/2 F5/2 Bb5/2 A5/2 | G5/3 E5/1 C5/4 | " +
        "A5/2 C6/2 A5/2 F5/2 | D5/2 F5/2 A5/4 | Bb5/2 A5/2 F5/2 D5/2 | E5/2 G5/2 C5/4",
        Synth.Wave.Sine, 0.25, Arpeggio: true, Beat: true));

    private static AudioClip Render(Song song)
    {
        double beat = 60.0 / song.Bpm;
        double bar = 4 * beat;
        double eighth = beat / 2;
        var b = Synth.Buffer(song.Chords.Length * bar);

        for (int i = 0; i < song.Chords.Length; i++)
        {
            int[] chord = Triad(song.Chords[i]);
            double at = i * bar;
            // A soft pad holding the chord for the whole bar.
            foreach (int m in chord)
            {
                Synth.Tone(b, at, bar + 0.15, Synth.FromMidi(m), Synth.FromMidi(m), Synth.Wave.Triangle, 0.05f, 0.2, 3.0, wrap: true);
            }
            // The bass on beats 1 and 3.
            double root = Synth.FromMidi(chord[0] - 12);
            Synth.Tone(b, at, 2 * beat, root, root, Synth.Wave.Warm, 0.16f, 0.01, 0.5, wrap: true);
            Synth.Tone(b, at + 2 * beat, 2 * beat, root, root, Synth.Wave.Warm, 0.13f, 0.01, 0.5, wrap: true);
            if (song.Arpeggio)
            {
                for (int k = 0; k < 8; k++)
                {
                    int m = chord[k % 3] + (k >= 4 ? 12 : 0);
                    Synth.Tone(b, at + k * eighth, eighth * 1.5, Synth.FromMidi(m), Synth.FromMidi(m), Synth.Wave.Sine, 0.045f, 0.003, 0.12, wrap: true);
                }
            }
            if (song.Beat)
            {
                for (int k = 0; k < 4; k++)
                {
                    if (k % 2 == 0)
                    {
                        Synth.Tone(b, at + k * beat, 0.18, 95, 50, Synth.Wave.Sine, 0.22f, 0.002, 0.06, wrap: true);
                    }
                    Synth.Noise(b, at + k * beat + eighth, 0.04, 7000, 5000, 0.05f, 0.012, (uint)(i * 8 + k + 1), wrap: true);
                }
            }
        }

        double t = 0;
        foreach (string bars in song.Melody.Split('|'))
        {
            foreach (string token in bars.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int slash = token.IndexOf('/');
                double length = int.Parse(token.AsSpan(slash + 1), System.Globalization.CultureInfo.InvariantCulture) * eighth;
                string note = token[..slash];
                if (note != "-")
                {
                    double f = Synth.Note(note);
                    Synth.Tone(b, t, length + 0.12, f, f, song.Lead, 0.16f, 0.015, song.LeadDecay, wrap: true);
                }
                t += length;
            }
        }

        return Clip(song.Name, b, 0.64f);
    }

    /// <summary>The three notes of a chord name ("C", "Am", "Bb", "G#m") around the octave below middle C.</summary>
    private static int[] Triad(string chord)
    {
        bool minor = chord.EndsWith('m');
        string root = minor ? chord[..^1] : chord;
        int r = Synth.Midi(root + "3");
        return new[] { r, r + (minor ? 3 : 4), r + 7 };
    }
}
