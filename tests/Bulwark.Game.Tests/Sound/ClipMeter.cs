using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>
/// Measures rendered sound: sample peaks, the loudness of a clip (K-weighted, the loudest 400 ms
/// window, in LUFS) and the step between neighbouring samples.
/// </summary>
public static class ClipMeter
{
    public const double WindowSeconds = 0.4;

    /// <summary>The clip's samples scaled by a source volume.</summary>
    public static float[] At(AudioClip clip, float volume) => clip.Samples.Select(s => s * volume).ToArray();

    public static double Peak(ReadOnlySpan<float> samples)
    {
        double peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>Where the loudest sample is.</summary>
    public static int LoudestAt(ReadOnlySpan<float> samples)
    {
        int at = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (Math.Abs(samples[i]) > Math.Abs(samples[at]))
            {
                at = i;
            }
        }
        return at;
    }

    /// <summary>Sums clips that start on the same sample.</summary>
    public static float[] Together(params float[][] clips)
    {
        var sum = new float[clips.Max(c => c.Length)];
        foreach (var clip in clips)
        {
            for (int i = 0; i < clip.Length; i++)
            {
                sum[i] += clip[i];
            }
        }
        return sum;
    }

    /// <summary>
    /// The loudness of the loudest 400 ms of a mono clip: K-weighted mean square (BS.1770 filters
    /// designed for this sample rate), windows every 10 ms, silence around the clip.
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> samples, int rate)
    {
        int window = (int)Math.Round(WindowSeconds * rate);
        int hop = rate / 100;
        var padded = new double[samples.Length + 2 * window];
        for (int i = 0; i < samples.Length; i++)
        {
            padded[window + i] = samples[i];
        }
        var weighted = KWeight(padded, rate);
        var energy = new double[weighted.Length + 1];
        for (int i = 0; i < weighted.Length; i++)
        {
            energy[i + 1] = energy[i] + weighted[i] * weighted[i];
        }
        double loudest = 0;
        for (int start = 0; start + window <= weighted.Length; start += hop)
        {
            loudest = Math.Max(loudest, (energy[start + window] - energy[start]) / window);
        }
        return -0.691 + 10 * Math.Log10(loudest);
    }

    private static double[] KWeight(double[] x, int rate)
    {
        // The shelf that models the head, then the low cut.
        double a = Math.Pow(10, 3.999843853973347 / 40);
        double w = 2 * Math.PI * 1681.974450955533 / rate;
        double alpha = Math.Sin(w) / (2 * 0.7071752369554196);
        double cos = Math.Cos(w), root = 2 * Math.Sqrt(a) * alpha;
        var shelf = Biquad(x,
            a * ((a + 1) + (a - 1) * cos + root), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - root),
            (a + 1) - (a - 1) * cos + root, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - root);
        w = 2 * Math.PI * 38.13547087602444 / rate;
        alpha = Math.Sin(w) / (2 * 0.5003270373238773);
        cos = Math.Cos(w);
        return Biquad(shelf, (1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static double[] Biquad(double[] x, double b0, double b1, double b2, double a0, double a1, double a2)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = (b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = v;
        }
        return y;
    }

    /// <summary>The median of the steps between neighbouring samples of a loop, and the step across its seam.</summary>
    public static (double Median, double Seam) LoopSteps(ReadOnlySpan<float> loop)
    {
        var steps = new double[loop.Length - 1];
        for (int i = 1; i < loop.Length; i++)
        {
            steps[i - 1] = Math.Abs(loop[i] - loop[i - 1]);
        }
        Array.Sort(steps);
        return (steps[steps.Length / 2], Math.Abs(loop[0] - loop[^1]));
    }
}
