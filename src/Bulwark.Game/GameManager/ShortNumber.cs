using System.Globalization;

namespace Bulwark.Scripts;

/// <summary>The short number form of the money, diamond and gold texts.</summary>
internal static class ShortNumber
{
    /// <summary>Below 1000 the plain number; else thousands, one truncated decimal and "k" (1999 is 1.9k).</summary>
    internal static string Of(int num) =>
        num < 1000 ? num.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{num / 1000}.{num % 1000 / 100}k");
}
