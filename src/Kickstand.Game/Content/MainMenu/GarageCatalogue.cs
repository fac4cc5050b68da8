/*
 * Turns the embedded JSON price list into arrays indexed by garage position and copies them into
 * the selection manager's lists. Load parses the resource on first use and keeps the result. Parse
 * first fills the arrays with fallback values and then lets ReadItems overwrite what the JSON
 * describes, so an unread entry already holds a usable value. Apply is the last step and hands the
 * figures over as parallel lists.
 */
using System.Text.Json;
using Kickstand.Engine;
using Kickstand.Game.Content.Bikes;
using Kickstand.Game.Content.Riders;
using Kickstand.Game.Menus;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The garage's prices and stat values, read from <c>GarageCatalogue.json</c> (built into the game): one
/// entry per bike, rider and helmet in garage order. A broken or short file is logged; the items it does not describe
/// can then be had only for a rewarded video (never for free), so a bad file cannot give the game away.
/// </summary>
internal sealed class GarageCatalogue
{
    public const string ResourceName = "Kickstand.Game.GarageCatalogue.json";

    /// <summary>
    /// The default value, cost 0 and not rewarded-only, would mean a free item, which is why Parse
    /// fills the arrays with Fallback before reading anything.
    /// </summary>
    public readonly record struct Item(int Cost, bool RewardedOnly);

    /// <summary>
    /// Bar keeps the values read from JSON between 0 and 1.
    /// </summary>
    public readonly record struct Specs(float Acceleration, float Braking, float Handling, float WheelieBalance);

    /// <summary>
    /// The sizes come from the game's own catalogues, not from the JSON, so the file can neither
    /// add nor remove garage items.
    /// </summary>
    public Item[] Bikes { get; } = new Item[BikeCatalogue.Count];
    public Specs[] BikeSpecs { get; } = new Specs[BikeCatalogue.Count];
    public Item[] Riders { get; } = new Item[RiderLook.Count];
    public Item[] Helmets { get; } = new Item[Content.Riders.Helmets.Count];

    /// <summary>
    /// Holds the result of the first Load, even if that was all fallbacks; the resource is not read
    /// again. Callers share this one object and its arrays.
    /// </summary>
    private static GarageCatalogue? _loaded;

    /// <summary>The catalogue built into the game (read once).</summary>
    public static GarageCatalogue Load() => _loaded ??= Parse(ReadResource());

    /// <summary>Reads a catalogue from JSON text; what is missing or malformed is logged and falls back item by item.</summary>
    public static GarageCatalogue Parse(string? json)
    {
        var c = new GarageCatalogue();
        for (int i = 0; i < c.Bikes.Length; i++) { c.Bikes[i] = Fallback(i); c.BikeSpecs[i] = new Specs(0.5f, 0.5f, 0.5f, 0.5f); }
        for (int i = 0; i < c.Riders.Length; i++) c.Riders[i] = Fallback(i);
        for (int i = 0; i < c.Helmets.Length; i++) c.Helmets[i] = Fallback(i);
        if (json == null)
        {
            Log.Error("The garage catalogue is missing; items other than the first can only be unlocked with a video.");
            return c;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // The lists are written straight into the arrays, one after another. If an exception
            // ends the reading, entries already read stay and the rest keep their fallbacks.
            ReadItems(root, "bikes", c.Bikes, c.BikeSpecs);
            ReadItems(root, "riders", c.Riders, null);
            ReadItems(root, "helmets", c.Helmets, null);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // JsonException means the text is not valid JSON. InvalidOperationException means a
            // value has another kind than the call needs, such as an array as the root.
            Log.Error($"The garage catalogue cannot be read ({e.Message}); items other than the first can only be unlocked with a video.");
        }
        return c;
    }

    /// <summary>Fills the garage's catalogue lists from this catalogue.</summary>
    public void Apply(SimpleSelectionManager m)
    {
        // Cleared first, so applying twice does not append a second set. The bike lists are filled
        // in one loop and must stay the same length, as one index stands for the same bike in them
        // all.
        m.bikeCosts.Clear(); m.bikeRewardedOnly.Clear();
        m.bikeAcceleration.Clear(); m.bikeBraking.Clear(); m.bikeHandling.Clear(); m.bikeWheelieBalance.Clear();
        for (int i = 0; i < Bikes.Length; i++)
        {
            m.bikeCosts.Add(Bikes[i].Cost);
            m.bikeRewardedOnly.Add(Bikes[i].RewardedOnly);
            m.bikeAcceleration.Add(BikeSpecs[i].Acceleration);
            m.bikeBraking.Add(BikeSpecs[i].Braking);
            m.bikeHandling.Add(BikeSpecs[i].Handling);
            m.bikeWheelieBalance.Add(BikeSpecs[i].WheelieBalance);
        }
        m.riderCosts.Clear(); m.riderRewardedOnly.Clear();
        for (int i = 0; i < Riders.Length; i++) { m.riderCosts.Add(Riders[i].Cost); m.riderRewardedOnly.Add(Riders[i].RewardedOnly); }
        m.helmetCosts.Clear(); m.helmetRewardedOnly.Clear();
        for (int i = 0; i < Helmets.Length; i++) { m.helmetCosts.Add(Helmets[i].Cost); m.helmetRewardedOnly.Add(Helmets[i].RewardedOnly); }
    }

    /// <summary>
    /// The first item of a list stays free, so the player has something to use even without a
    /// catalogue.
    /// </summary>
    private static Item Fallback(int index) => index == 0 ? new Item(0, false) : new Item(0, true);

    private static void ReadItems(JsonElement root, string name, Item[] items, Specs[]? specs)
    {
        if (!root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"The garage catalogue has no \"{name}\" list; those items can only be unlocked with a video.");
            return;
        }
        int n = list.GetArrayLength();
        // A wrong length is logged but does not stop the reading. With 5 entries for 4 items the
        // fifth is ignored; with 3 entries the fourth item keeps its fallback.
        if (n != items.Length) Log.Error($"The garage catalogue lists {n} {name}, the garage has {items.Length}.");
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            if (i >= items.Length) break;
            if (TryItem(e, out var item)) items[i] = item;
            else Log.Error($"Entry {i} of the garage catalogue's \"{name}\" is malformed; it can only be unlocked with a video.");
            if (specs != null) specs[i] = new Specs(Bar(e, "acceleration"), Bar(e, "braking"), Bar(e, "handling"), Bar(e, "wheelieBalance"));
            i++;
        }
    }

    private static bool TryItem(JsonElement e, out Item item)
    {
        item = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        // A missing, negative or fractional cost, or one too large for an int, is refused, and the
        // caller then leaves the fallback in place.
        if (!e.TryGetProperty("cost", out var cost) || !cost.TryGetInt32(out int c) || c < 0) return false;
        // Needs the JSON literal true; a missing property or the text "true" counts as false.
        bool rewarded = e.TryGetProperty("rewardedOnly", out var r) && r.ValueKind == JsonValueKind.True;
        item = new Item(c, rewarded);
        return true;
    }

    /// <summary>
    /// Clamps a stat to the 0 to 1 range: 1.4 becomes 1 and -0.2 becomes 0. A missing property or
    /// an entry that is no object gives the middle value 0.5.
    /// </summary>
    private static float Bar(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.TryGetDouble(out double d) && double.IsFinite(d)
            ? Math.Clamp((float)d, 0f, 1f)
            : 0.5f;

    /// <summary>
    /// Returns null when the assembly holds no resource of that name, which Parse answers with a
    /// catalogue of fallbacks.
    /// </summary>
    private static string? ReadResource()
    {
        using var stream = typeof(GarageCatalogue).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
