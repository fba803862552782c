using System.Numerics;

namespace Bulwark.Engine;

// The one place that holds a System.Random: everything else draws from this source, so that a seed
// repeats a whole run.
#pragma warning disable RS0030

/// <summary>The game's one random source; seeded from the settings or by a test.</summary>
public sealed class RandomSource
{
    private System.Random rng;

    public RandomSource(int? seed)
    {
        rng = seed is int s ? new System.Random(s) : new System.Random();
    }

    public void Reseed(int seed) => rng = new System.Random(seed);

    /// <summary>Draws from <paramref name="source"/> from now on (a test chooses the numbers the game draws).</summary>
    internal void Use(System.Random source) => rng = source;

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/> (min when max &lt;= min).</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced values of [0, 1], both ends included.
        float t = rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * t;
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A uniformly drawn point inside the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}

/// <summary>Random numbers for scripts, from the running game's source.</summary>
public static class GameRandom
{
    /// <summary>An integer from min up to but not including max.</summary>
    public static int Range(int min, int max) => Game.Current.Random.Range(min, max);

    /// <summary>A float from min to max, both included.</summary>
    public static float Range(float min, float max) => Game.Current.Random.Range(min, max);

    public static float value => Game.Current.Random.Value;

    public static Vector3 insideUnitSphere => Game.Current.Random.InsideUnitSphere();

    public static Vector2 insideUnitCircle => Game.Current.Random.InsideUnitCircle();
}
#pragma warning restore RS0030
