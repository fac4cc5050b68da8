using System.Globalization;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// Cached HUD label strings ("7s", "$12", "+12", "12 S") so labels that change every frame or every coin do not
/// allocate. Whole numbers from 0 to 9999 are cached; others are formatted each time.
/// </summary>
public static class HudText
{
    private const int Cached = 10000;
    private static readonly string?[] Plain = new string?[Cached];
    private static readonly string?[] SecondsTexts = new string?[Cached];
    private static readonly string?[] BestTexts = new string?[Cached];
    private static readonly string?[] DollarTexts = new string?[Cached];
    private static readonly string?[] PlusTexts = new string?[Cached];

    public static string Number(int v) => Get(Plain, v, "", "");

    /// <summary>The number followed by "s".</summary>
    public static string Seconds(int v) => Get(SecondsTexts, v, "", "s");

    /// <summary>The number followed by a blank and a capital S (the best airtime).</summary>
    public static string BestSeconds(int v) => Get(BestTexts, v, "", " S");

    /// <summary>"$" followed by the number.</summary>
    public static string Dollars(int v) => Get(DollarTexts, v, "$", "");

    /// <summary>"+" followed by the number.</summary>
    public static string Plus(int v) => Get(PlusTexts, v, "+", "");

    private static string Get(string?[] cache, int v, string prefix, string suffix)
    {
        if ((uint)v >= Cached) return prefix + v.ToString(CultureInfo.InvariantCulture) + suffix;
        return cache[v] ??= prefix + v.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
