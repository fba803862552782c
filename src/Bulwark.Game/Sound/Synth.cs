namespace Bulwark.Scripts;

/// <summary>
/// A tiny additive synthesiser for the sound bank: tones with a pitch glide and a percussive
/// envelope, filtered noise, and buffers that wrap around so that music loops without a seam.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;

    public enum Wave
    {
        Sine,
        Triangle,
        /// <summary>A sine with a soft second and third harmonic.</summary>
        Warm,
    }

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>
    /// Adds a tone: <paramref name="attack"/> seconds of linear rise, then an exponential decay
    /// with time constant <paramref name="decay"/>, faded to silence over the last 10 ms of
    /// <paramref name="length"/>. With <paramref name="wrap"/>, what runs past the end of the buffer
    /// continues at its start.
    /// </summary>
    public static void Tone(float[] buf, double start, double length, double freqFrom, double freqTo, Wave wave,
        float amp, double attack, double decay, bool wrap = false)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(length * Rate);
        int attackSamples = Math.Max(1, (int)Math.Round(attack * Rate));
        int fadeSamples = Math.Max(1, (int)Math.Round(Math.Min(0.01, length / 4) * Rate));
        double fall = Math.Exp(-1.0 / (decay * Rate));
        double env = 1;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buf.Length)
            {
                if (!wrap)
                {
                    break;
                }
                at %= buf.Length;
            }
            double f = freqFrom + (freqTo - freqFrom) * (i / (double)count);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            double level;
            if (i < attackSamples)
            {
                level = i / (double)attackSamples;
            }
            else
            {
                level = env;
                env *= fall;
            }
            int left = count - i;
            if (left < fadeSamples)
            {
                level *= left / (double)fadeSamples;
            }
            buf[at] += (float)(amp * level * Shape(wave, phase));
        }
    }

    private static double Shape(Wave wave, double phase)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(phase * 2 * Math.PI);
            case Wave.Triangle:
                return 1 - 4 * Math.Abs(phase - 0.5);
            default:
                var (sin, cos) = Math.SinCos(phase * 2 * Math.PI);
                // sin 2x = 2 sin x cos x; sin 3x = 3 sin x − 4 sin³ x.
                return sin + 0.28 * (2 * sin * cos) + 0.1 * (3 * sin - 4 * sin * sin * sin);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass filter whose cut-off glides, with a percussive envelope.</summary>
    public static void Noise(float[] buf, double start, double length, double cutFrom, double cutTo, float amp,
        double decay, uint seed, bool wrap = false)
    {
        int first = (int)Math.Round(start * Rate);
        int count = (int)Math.Round(length * Rate);
        uint state = seed | 1u;
        double low = 0;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buf.Length)
            {
                if (!wrap)
                {
                    break;
                }
                at %= buf.Length;
            }
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double white = state / (double)uint.MaxValue * 2 - 1;
            double cut = cutFrom + (cutTo - cutFrom) * (i / (double)count);
            double k = 1 - Math.Exp(-2 * Math.PI * cut / Rate);
            low += k * (white - low);
            double t = i / (double)Rate;
            double env = Math.Exp(-t / decay) * Math.Min(1, (count - i) / (0.005 * Rate));
            buf[at] += (float)(amp * env * low);
        }
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak)
    {
        float max = 0f;
        foreach (float s in buf)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < buf.Length; i++)
            {
                buf[i] *= k;
            }
        }
        return buf;
    }

    /// <summary>The frequency of a note name such as "A4", "C#5" or "Bb3".</summary>
    public static double Note(string name) => 440.0 * Math.Pow(2, (Midi(name) - 69) / 12.0);

    public static int Midi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note."),
        };
        int i = 1;
        if (name.Length > 2 && name[1] == '#')
        {
            semitone++;
            i++;
        }
        else if (name.Length > 2 && name[1] == 'b')
        {
            semitone--;
            i++;
        }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    public static double FromMidi(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
