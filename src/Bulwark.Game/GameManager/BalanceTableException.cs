namespace Bulwark.Scripts;

/// <summary>A balance table that the game cannot play: its file is missing, its text is not a table, or a row is wrong or missing.</summary>
public sealed class BalanceTableException : Exception
{
    public BalanceTableException(string table, string reason, Exception? inner = null)
        : base($"The balance table {table} is damaged: {reason}", inner)
    {
        Table = table;
        Reason = reason;
    }

    /// <summary>The table's resource path and cache key, as shown to the player.</summary>
    public string Table { get; }

    /// <summary>What is wrong, in plain words, naming the row by its key as written.</summary>
    public string Reason { get; }
}
