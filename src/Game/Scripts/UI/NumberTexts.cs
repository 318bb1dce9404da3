using System.Globalization;

namespace Velkor;

/// <summary>
/// Decimal texts of small integers, built once each and then reused, so that readouts refreshed many times a second
/// allocate nothing once every value they show has been seen.
/// </summary>
public static class NumberTexts
{
    const int Cached = 1000;
    static readonly string?[] positive = new string?[Cached];

    public static string Of(int value)
    {
        if (value >= 0 && value < Cached) return positive[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
