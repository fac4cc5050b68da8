namespace Kickstand.Engine.Navigation;

/// <summary>
/// The named areas a navigation mesh's triangles belong to (at most 32, each a bit of an area mask) and the cost
/// of crossing one metre of each. Area 0 is "Walkable" and 1 "Not Walkable" (it carves holes and never becomes part of
/// a mesh); "Road" is defined by default as area 3. Where the footprints of two areas overlap, the higher area wins.
/// </summary>
public sealed class NavMeshAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int MaxAreas = 32;

    private readonly string?[] _names = new string?[MaxAreas];
    private readonly float[] _costs = new float[MaxAreas];

    public NavMeshAreas()
    {
        Array.Fill(_costs, 1f);
        _names[Walkable] = "Walkable";
        _names[NotWalkable] = "Not Walkable";
        _names[2] = "Jump";
        _names[3] = "Road";
    }

    /// <summary>Defines (or renames) area <paramref name="index"/> with its cost per metre (at least 0.01).</summary>
    public void Define(int index, string name, float cost = 1f)
    {
        if ((uint)index >= MaxAreas) throw new ArgumentOutOfRangeException(nameof(index), index, "area index must be 0..31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        _names[index] = name;
        SetCost(index, cost);
    }

    /// <summary>The index of the area called <paramref name="name"/>, or −1.</summary>
    public int GetAreaFromName(string name)
    {
        for (int i = 0; i < MaxAreas; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The mask bit of the area called <paramref name="name"/>, or 0 when there is no such area.</summary>
    public int GetMask(string name)
    {
        int index = GetAreaFromName(name);
        return index < 0 ? 0 : 1 << index;
    }

    public string? GetName(int index) => (uint)index < MaxAreas ? _names[index] : null;

    public float GetCost(int index) => (uint)index < MaxAreas ? _costs[index] : 1f;

    public void SetCost(int index, float cost)
    {
        if ((uint)index >= MaxAreas) return;
        if (!float.IsFinite(cost) || cost < 0.01f)
        {
            Log.Warn($"Navigation area {index}: cost {cost} is not usable; 1 is used");
            cost = 1f;
        }
        _costs[index] = cost;
    }

    public NavMeshAreas Clone()
    {
        var copy = new NavMeshAreas();
        Array.Copy(_names, copy._names, MaxAreas);
        Array.Copy(_costs, copy._costs, MaxAreas);
        return copy;
    }
}
