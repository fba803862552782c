/*
 * Queues calls by method name and makes those that are due when Step runs. Schedule resolves the
 * name by reflection and stores an entry; Cancel only marks entries, because a called method may
 * cancel while Step is walking the list, and Step drops the marked ones after its loop.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Bulwark.Engine;

/// <summary>Delayed calls of parameterless methods by name, in game time.</summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Static, so shared between games, and keyed by the owner's runtime type; a failed look-up is
    /// cached as null too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Game game;
    private readonly List<Entry> entries = new();

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double DueAt;
        public float Rate;
        public bool Cancelled;
    }

    public InvokeScheduler(Game game)
    {
        this.game = game;
    }

    public void Schedule(Behaviour owner, string name, float delay, float rate)
    {
        var method = Methods.GetOrAdd((owner.GetType(), name), static key => Lookup(key.Item1, key.Item2));
        if (method is null)
        {
            game.Log.Error($"Invoke: '{owner.GetType().Name}' has no parameterless method '{name}'.", owner);
            return;
        }
        // A negative delay counts as 0, which makes the call due at the next Step.
        entries.Add(new Entry { Owner = owner, Name = name, Method = method, DueAt = game.Time.ScaledTimeD + Math.Max(0f, delay), Rate = rate });
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        // Reflection on a derived type doesn't return private methods of its bases, so each level
        // is searched on its own, the most derived first.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }
        return null;
    }

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (name is null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    public void Step()
    {
        if (entries.Count == 0)
        {
            return;
        }
        double now = game.Time.ScaledTimeD + 1e-6;
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.DueAt > now)
            {
                continue;
            }
            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (e.Rate > 0f)
            {
                // Counting from the due time avoids drift. Due at 1.0 with rate 0.5 and now 1.7:
                // one call, next due 1.5, so the missed one follows in the next Step.
                e.DueAt += e.Rate;
            }
            else
            {
                // Marked before the call, so IsInvoking is already false inside the method unless
                // it was scheduled again.
                e.Cancelled = true;
            }
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                game.Log.Exception(ex.InnerException ?? ex, e.Owner);
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
