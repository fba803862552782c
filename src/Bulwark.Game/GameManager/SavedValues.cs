using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The player's saved values as an edited or damaged save may hold them: of the wrong kind (a text
/// where a number belongs, a number where the record belongs). Such a value counts as damaged: its
/// stored text is kept aside under its key plus <see cref="DamagedSuffix"/>, the first-run value takes
/// its place, and the key joins <see cref="GameManager.damagedValues"/>, which the title names to the
/// player before it goes on.
/// </summary>
public static class SavedValues
{
    public const string DamagedSuffix = ".damaged";

    private static ISaveStore Store => Bulwark.Engine.Game.Current.Store;

    /// <summary>The saved value of <paramref name="key"/>; a missing one is created with <paramref name="firstRun"/>.</summary>
    public static T LoadOrCreate<T>(string key, T firstRun, object? context)
    {
        var store = Store;
        if (!store.KeyExists(key))
        {
            store.Save(key, firstRun);
            return firstRun;
        }
        try
        {
            return store.Load(key, firstRun);
        }
        catch (SavedValueException ex)
        {
            return Replace(ex, firstRun, context);
        }
    }

    /// <summary>
    /// A text saved under <paramref name="key"/>; null, with a warning, when the key holds something
    /// else (an edited save). The value is left as it is: the caller decides what its absence means.
    /// </summary>
    public static string? TextOrNull(string key, object? context)
    {
        try
        {
            return Store.Load(key, string.Empty);
        }
        catch (SavedValueException ex)
        {
            Debug.LogWarning(ex.Message, context);
            return null;
        }
    }

    /// <summary>Keeps the damaged value aside, saves <paramref name="firstRun"/> in its place and notes the key.</summary>
    public static T Replace<T>(SavedValueException damaged, T firstRun, object? context)
    {
        var store = Store;
        store.Save(damaged.Key + DamagedSuffix, damaged.StoredJson);
        store.Save(damaged.Key, firstRun);
        Debug.LogError($"{damaged.Message} It starts anew; the old value is kept under '{damaged.Key}{DamagedSuffix}'.", context);
        var notes = GameManager.Instance?.damagedValues;
        if (notes is not null && !notes.Contains(damaged.Key))
        {
            notes.Add(damaged.Key);
        }
        return firstRun;
    }
}
