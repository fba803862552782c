using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>
/// A random source whose integer draws the test chooses: the next draw from a given range (say 0 to
/// 99) answers the number queued for that range; every other draw comes from a seeded generator. Each
/// integer draw is recorded with its range, so a test also sees which ranges the game drew from.
/// </summary>
internal sealed class ChosenDraws : Random
{
    private readonly Dictionary<(int min, int max), Queue<int>> chosen = new();

    public ChosenDraws(int seed = 11)
        : base(seed)
    {
    }

    /// <summary>Every integer draw so far: its range and the number it gave.</summary>
    public List<(int min, int max, int value)> Drawn { get; } = new();

    /// <summary>Puts these draws into the game's random source.</summary>
    public static ChosenDraws In(Bulwark.Engine.Game game, int seed = 11)
    {
        var draws = new ChosenDraws(seed);
        game.Random.Use(draws);
        return draws;
    }

    /// <summary>The next draws from <paramref name="min"/> up to <paramref name="max"/> (excluded) give these numbers, in order.</summary>
    public ChosenDraws Next(int min, int max, params int[] values)
    {
        foreach (int v in values)
        {
            if (v < min || v >= max)
            {
                throw new ArgumentOutOfRangeException(nameof(values), $"{v} cannot come from {min} to {max - 1}.");
            }
        }
        if (!chosen.TryGetValue((min, max), out var queue))
        {
            chosen[(min, max)] = queue = new Queue<int>();
        }
        foreach (int v in values)
        {
            queue.Enqueue(v);
        }
        return this;
    }

    /// <summary>The next draws from 0 to 99 (a percent chance) give these numbers.</summary>
    public ChosenDraws Percent(params int[] values) => Next(0, 100, values);

    /// <summary>How many draws were made from this range.</summary>
    public int Count(int min, int max) => Drawn.Count(d => d.min == min && d.max == max);

    /// <summary>How many chosen numbers have not been drawn yet.</summary>
    public int Left => chosen.Values.Sum(q => q.Count);

    public override int Next(int minValue, int maxValue)
    {
        int value = chosen.TryGetValue((minValue, maxValue), out var queue) && queue.Count > 0
            ? queue.Dequeue()
            : base.Next(minValue, maxValue);
        Drawn.Add((minValue, maxValue, value));
        return value;
    }
}
