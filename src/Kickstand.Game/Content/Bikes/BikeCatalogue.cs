using Kickstand.Engine;

namespace Kickstand.Game.Content.Bikes;

/// <summary>The garage's ten motorcycles as prefabs, by garage index 0–9.</summary>
public static class BikeCatalogue
{
    public const int Count = BikeLineup.Count;

    private static readonly Prefab?[] Prefabs = new Prefab?[Count];

    /// <summary>The prefab of bike <paramref name="index"/>; an index outside 0–9 is logged and gives bike 0.</summary>
    public static Prefab Get(int index)
    {
        if ((uint)index >= Count)
        {
            Log.Warn($"There is no bike {index}; bike 0 is used instead.");
            index = 0;
        }
        return Prefabs[index] ??= Make(index);
    }

    /// <summary>The family of bike <paramref name="index"/> (which decides how the rider's hands sit).</summary>
    public static BikeFamily FamilyOf(int index) => BikeLineup.Get((uint)index < Count ? index : 0).Family;

    private static Prefab Make(int index)
    {
        var tuning = BikeLineup.Get(index);
        return new Prefab("Bike" + index, root => BikeBuilder.Build(root, tuning));
    }
}
