namespace Bulwark.Scripts;

/// <summary>A balance table that cannot be read: its resource is missing or its text is not a valid table.</summary>
public sealed class BalanceTableException : Exception
{
    public BalanceTableException(string table, string reason, Exception? inner = null)
        : base($"The balance table {table} cannot be read: {reason}", inner)
    {
        Table = table;
        Reason = reason;
    }

    /// <summary>The table's resource path and cache key, as shown to the player.</summary>
    public string Table { get; }

    public string Reason { get; }
}
