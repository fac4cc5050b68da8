/*
 * Checks GarageCatalogue.Parse on the price list embedded in the game assembly and on broken
 * input. The shipped list must parse without a warning and keep its prices and specs in
 * proportion, while broken input must log an error and fall back to locked items. LogCapture is
 * opened before parsing so that it catches what Parse logs.
 */
using Kickstand.Game.Content.MainMenu;
using Kickstand.Engine;
using Kickstand.Tests.Shared;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The garage's price list: worth playing for as shipped, and safe when the file is broken.</summary>
[Collection(GameStateCollection.Name)]
public class GarageCatalogueTests
{
    [Fact]
    public void The_shipped_catalogue_describes_every_item_with_a_cheap_first_upgrade_and_a_long_term_goal()
    {
        using var log = new LogCapture();
        var c = GarageCatalogue.Parse(ReadShipped());
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        // The first bike, rider and helmet cost nothing, so a new player has one of each.
        Assert.All(new[] { c.Bikes[0], c.Riders[0], c.Helmets[0] }, first => Assert.Equal(new GarageCatalogue.Item(0, false), first));
        // The first bike upgrade is within one day-one reward (1500); the others rise to a goal of many rides.
        var bought = c.Bikes.Where(b => !b.RewardedOnly).Select(b => b.Cost).ToList();
        // Index 0 is the free starter bike, so index 1 is the first one that costs cash.
        Assert.InRange(bought[1], 1, 1500);
        // Prices must already rise in catalogue order, because the sorted copy has to match the
        // list as it stands.
        Assert.Equal(bought.OrderBy(x => x).ToList(), bought);
        // With a first upgrade at 1500, the last bike would have to cost at least 30000.
        Assert.True(bought[^1] >= 20 * bought[1], "the dearest bike is no long-term goal");
        Assert.Contains(c.Bikes, b => b.RewardedOnly);
        Assert.All(c.BikeSpecs, s => Assert.All(new[] { s.Acceleration, s.Braking, s.Handling, s.WheelieBalance }, v => Assert.InRange(v, 0.05f, 1f)));
        // Dearer bikes are better overall.
        var totals = c.Bikes.Select((b, i) => (b, s: c.BikeSpecs[i])).Where(x => !x.b.RewardedOnly)
            .Select(x => x.s.Acceleration + x.s.Braking + x.s.Handling + x.s.WheelieBalance).ToList();
        // Four values of at most 1 give a total of at most 4, so a lead of more than 1 is a clear
        // step up.
        Assert.True(totals[^1] > totals[0] + 1f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("""{"bikes": 3, "riders": [], "helmets": [{"cost": -5}, {"cost": "free"}]}""")]
    public void A_broken_catalogue_is_logged_and_gives_nothing_away(string? json)
    {
        using var log = new LogCapture();
        var c = GarageCatalogue.Parse(json);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        foreach (var items in new[] { c.Bikes, c.Riders, c.Helmets })
        {
            // Even with no usable file the first item stays free, so there is still something to
            // ride.
            Assert.Equal(new GarageCatalogue.Item(0, false), items[0]);
            // Falling back to video-only keeps a missing or bad price, such as -5 or "free", from
            // turning into a cost of 0.
            Assert.All(items.Skip(1), i => Assert.True(i.RewardedOnly, "an item the file does not describe became free"));
        }
    }

    private static string ReadShipped()
    {
        using var stream = typeof(GarageCatalogue).Assembly.GetManifestResourceStream(GarageCatalogue.ResourceName)!;
        return new StreamReader(stream).ReadToEnd();
    }
}
