using System.Numerics;

namespace Kickstand.Game.Rider;

/// <summary>One row of the hand placements: local positions (m) and Euler angles (degrees); null keeps the scene's value.</summary>
public readonly record struct HandPlacement(Vector3? RightPosition, Vector3? RightRotation, Vector3? LeftPosition, Vector3? LeftRotation);

/// <summary>
/// Where each rider holds each bike's grips: hand IK target placements keyed by the bike's group and the rider.
/// Rider 0, and the pairs not listed, keep the placement the bike was built with.
/// </summary>
public static class HandPlacements
{
    /// <summary>The usual right-hand rotation.</summary>
    public static readonly Vector3 R0 = new(89.277f, 94.985f, 75.997f);

    private static readonly Vector3 LeftSport = new(104.7f, -35.682f, -21.199f);
    private static readonly Vector3 LeftUpright = new(104.7f, -30.38f, -21f);
    private static readonly Vector3 LeftRelaxed = new(106.737f, -30.794f, -16.504f);

    // [group][rider]; groups: 0 = bikes 0, 5, 8; 1 = bikes 1, 7, 9; 2 = bikes 2, 6; 3 = bike 3; 4 = bike 4.
    private static readonly HandPlacement?[][] Table =
    [
        [
            null,
            new(new(0.347f, 0.122f, -0.253f), R0, new(-0.4096f, 0.1512f, -0.2521f), LeftSport),
            new(new(0.362f, 0.134f, -0.225f), R0, null, null),
            new(new(0.362f, 0.122f, -0.22f), R0, new(-0.4004f, 0.1418f, -0.2392f), null),
            new(new(0.333f, 0.122f, -0.2764f), R0, new(-0.408f, 0.1588f, -0.2687f), LeftUpright),
        ],
        [
            null,
            new(new(0.3682f, 0.0889f, -0.196f), R0, new(-0.4011f, 0.1229f, -0.1983f), LeftUpright),
            new(new(0.382f, 0.09f, -0.17f), R0, new(-0.39f, 0.116f, -0.1635f), LeftRelaxed),
            new(new(0.382f, 0.08f, -0.16f), R0, new(-0.3852f, 0.123f, -0.19f), LeftRelaxed),
            new(new(0.3579f, 0.0883f, -0.2386f), R0, new(-0.3859f, 0.1227f, -0.2248f), LeftUpright),
        ],
        [
            null,
            new(new(0.3531037f, 0.135f, -0.24f), new(103.557f, 36.167f, 19.609f), new(-0.3532f, 0.1553f, -0.2316f), new(108.62f, -26.787f, -11.255f)),
            new(new(0.3646f, 0.093f, -0.185f), R0, new(-0.3646f, 0.1391f, -0.1867f), LeftRelaxed),
            new(new(0.351f, 0.11f, -0.21f), R0, new(-0.3581f, 0.1468f, -0.2178f), LeftRelaxed),
            new(new(0.315f, 0.105f, -0.255f), R0, new(-0.3568f, 0.1527f, -0.2713f), LeftUpright),
        ],
        [
            null,
            null,
            new(new(0.00009f, 0.0001f, 0.00084f), new(67.57f, 153.351f, 134.873f), new(-0.00404f, 0.00305f, 0.0033f), new(180f, 0f, 10.209f)),
            null,
            new(new(-0.00028f, 0.00047f, -0.00005f), new(67.569f, 153.351f, 134.873f), new(-0.00408f, 0.003971f, 0.00342f), new(180f, 0f, 0f)),
        ],
        [
            null,
            new(new(0.3066f, 0.0926f, -0.2018f), null, new(-0.3351f, 0.0906f, -0.216f), null),
            null,
            null,
            new(new(0.3199f, 0.0939f, -0.215f), null, new(-0.344f, 0.0819f, -0.1981f), null),
        ],
    ];

    /// <summary>The group whose bikes share a hand placement: 0 for bikes 0, 5, 8; 1 for 1, 7, 9; 2 for 2, 6; 3; 4; −1 otherwise.</summary>
    public static int GroupOf(int bike) => bike switch
    {
        0 or 5 or 8 => 0,
        1 or 7 or 9 => 1,
        2 or 6 => 2,
        3 => 3,
        4 => 4,
        _ => -1,
    };

    /// <summary>The placement for a bike and rider, if the table has one.</summary>
    public static bool TryGet(int bike, int rider, out HandPlacement placement)
    {
        placement = default;
        int g = GroupOf(bike);
        if (g < 0 || (uint)rider >= (uint)Table[g].Length) return false;
        var row = Table[g][rider];
        if (row == null) return false;
        placement = row.Value;
        return true;
    }

    /// <summary>The placements of one group (null for riders it does not list), for building each bike's default.</summary>
    public static HandPlacement? Row(int group, int rider) => Table[group][rider];
}
