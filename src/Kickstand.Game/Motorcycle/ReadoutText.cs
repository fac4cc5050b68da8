using System.Globalization;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// Cached read-out strings ("12", "58°") so the physics step can write the HUD every step without allocating.
/// Values round halves to even, as the numeric "F0" format does.
/// </summary>
internal static class ReadoutText
{
    private const int Cached = 1000;
    private static readonly string?[] Numbers = new string?[Cached];
    private static readonly string?[] DegreeTexts = new string?[Cached];

    public static string Number(float value) => Number(Round(value));

    public static string Number(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The value with no decimals followed by the degree sign.</summary>
    public static string Degrees(float value)
    {
        int v = Round(value);
        if ((uint)v >= Cached) return v.ToString(CultureInfo.InvariantCulture) + "°";
        return DegreeTexts[v] ??= v.ToString(CultureInfo.InvariantCulture) + "°";
    }

    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
