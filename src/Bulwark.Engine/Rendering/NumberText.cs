using System.Globalization;

namespace Bulwark.Engine;

/// <summary>
/// The text of a whole number, as labels show it (invariant digits, a minus sign below zero). The
/// texts of 0 to 9,999 are made once and kept, so that a label counting down a ball's or a block's HP
/// at every hit makes no new string each time.
/// </summary>
public static class NumberText
{
    public const int Kept = 10_000;

    private static readonly string?[] Texts = new string?[Kept];

    public static string Of(int value) => (uint)value < Kept
        ? Texts[value] ??= value.ToString(CultureInfo.InvariantCulture)
        : value.ToString(CultureInfo.InvariantCulture);
}
