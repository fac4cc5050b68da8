using System.Reflection;
using Kickstand.Engine;
using Kickstand.Engine.Prefs;
using Kickstand.Game.Hud;
using Kickstand.Game.Menus;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;
using Kickstand.Game.Tests.Hud;
using Kickstand.Game.Tests.Menus;

namespace Kickstand.Game.Tests.Structure;

/// <summary>
/// <see cref="GameStatics.Reset"/> is the one reset of the game's statics: whatever a session did before (a ride
/// with its hub, cameras and sound board; the menu with its wallet; the ad and analytics managers), after a reset
/// every static of the game reads as it did after the previous reset.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameStaticsTests
{
    [Fact]
    public void After_a_ride_and_the_menu_every_static_is_back_where_a_reset_leaves_it()
    {
        GameStatics.Reset();
        var fresh = Snapshot();

        using (var ride = WheelieRun.Start(services: true))
        {
            ride.Press("forward");
            ride.Seconds(3);
            Assert.NotNull(UIManger.instance);
            Assert.NotNull(MotoHud.instance);
        }
        using (var menu = new MenuSession(MenuSession.TutorialDone))
        {
            menu.Start(1);
            menu.Seconds(2);
            Assert.NotNull(Mainmenu.Instance);
        }
        GlobalConstant.screenno = GlobalConstant.OpenWorldScene;
        PrefManger.currentControlid = 2;

        GameStatics.Reset();
        var after = Snapshot();
        var changed = fresh.Keys.Where(k => !Same(fresh[k], after[k])).Select(k => $"{k}: {Show(fresh[k])} → {Show(after[k])}").ToList();
        Assert.True(changed.Count == 0, "Statics the reset misses:\n" + string.Join("\n", changed));
    }

    [Fact]
    public void A_reset_empties_every_single_instance_slot()
    {
        using (var ride = WheelieRun.Start(services: true)) ride.Seconds(1);
        // The fixture's own disposal resets; reset again as a session start would and look at every slot.
        GameStatics.Reset();
        var held = Snapshot().Where(kv => kv.Value is Component or GameObject).Select(kv => kv.Key).ToList();
        Assert.True(held.Count == 0, "Slots still holding an instance:\n" + string.Join("\n", held));
    }

    /// <summary>
    /// Every mutable static field of the game, by "Type.field". Asset caches of the scene content and the
    /// compiler's lambda caches are not state and are left out.
    /// </summary>
    private static Dictionary<string, object?> Snapshot()
    {
        var values = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            if (type.Name.Contains('<', StringComparison.Ordinal) || type.IsGenericTypeDefinition) continue;
            if (type.Namespace?.StartsWith("Kickstand.Game.Content", StringComparison.Ordinal) == true) continue;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly || f.Name.Contains('<', StringComparison.Ordinal)) continue;
                values[$"{type.Name}.{f.Name}"] = f.GetValue(null);
            }
        }
        return values;
    }

    /// <summary>Instances must be the very same (or both absent); a fresh store or delegate compares by kind.</summary>
    private static bool Same(object? a, object? b) => (a, b) switch
    {
        (null, null) => true,
        (null, _) or (_, null) => false,
        (PreferenceStore, PreferenceStore) => true,
        (Delegate x, Delegate y) => x.Equals(y),
        _ when a.GetType().IsValueType || a is string => a.Equals(b),
        _ => ReferenceEquals(a, b),
    };

    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => $"\"{s}\"",
        _ => v.ToString() ?? v.GetType().Name,
    };
}
