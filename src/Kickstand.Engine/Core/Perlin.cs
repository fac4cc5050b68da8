namespace Kickstand.Engine.Core;

/// <summary>
/// Ken Perlin's improved gradient noise over his reference permutation (repeats every 256 units).
/// Smooth, zero at lattice points in its raw form.
/// </summary>
public static class Perlin
{
    private static ReadOnlySpan<byte> Permutation =>
    [
        151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142,
        8, 99, 37, 240, 21, 10, 23, 190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203,
        117, 35, 11, 32, 57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175, 74, 165,
        71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122, 60, 211, 133, 230, 220, 105, 92,
        41, 55, 46, 245, 40, 244, 102, 143, 54, 65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208,
        89, 18, 169, 200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64, 52, 217,
        226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212, 207, 206, 59, 227, 47, 16, 58,
        17, 182, 189, 28, 42, 223, 183, 170, 213, 119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155,
        167, 43, 172, 9, 129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104, 218,
        246, 97, 228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249, 14,
        239, 107, 49, 192, 214, 31, 181, 199, 106, 157, 184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150,
        254, 138, 236, 205, 93, 222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
    ];

    /// <summary>1D noise in [−1, 1], 0 at whole numbers.</summary>
    public static float Noise(float x)
    {
        float fx = MathF.Floor(x);
        int xi = (int)fx & 255;
        x -= fx;
        float g0 = Grad1(P(xi)), g1 = Grad1(P(xi + 1));

        // The raw blend peaks at ±0.5 (slopes ±1 meeting mid-cell); double it to fill [−1, 1].
        return 2f * Lerp(Fade(x), g0 * x, g1 * (x - 1f));
    }

    /// <summary>2D noise remapped to about [0, 1], 0.5 at lattice points.</summary>
    public static float Noise(float x, float y) => Mathx.Clamp01(0.5f + 0.5f * Raw2(x, y));

    /// <summary>3D noise in [−1, 1], 0 at lattice points.</summary>
    public static float Noise3(float x, float y, float z)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y), fz = MathF.Floor(z);
        int xi = (int)fx & 255, yi = (int)fy & 255, zi = (int)fz & 255;
        x -= fx;
        y -= fy;
        z -= fz;
        float u = Fade(x), v = Fade(y), w = Fade(z);

        int a = P(xi) + yi, aa = P(a) + zi, ab = P(a + 1) + zi;
        int b = P(xi + 1) + yi, ba = P(b) + zi, bb = P(b + 1) + zi;

        float near = Lerp(v,
            Lerp(u, Grad(P(aa), x, y, z), Grad(P(ba), x - 1f, y, z)),
            Lerp(u, Grad(P(ab), x, y - 1f, z), Grad(P(bb), x - 1f, y - 1f, z)));
        float far = Lerp(v,
            Lerp(u, Grad(P(aa + 1), x, y, z - 1f), Grad(P(ba + 1), x - 1f, y, z - 1f)),
            Lerp(u, Grad(P(ab + 1), x, y - 1f, z - 1f), Grad(P(bb + 1), x - 1f, y - 1f, z - 1f)));
        return Math.Clamp(Lerp(w, near, far), -1f, 1f);
    }

    // The z = 0 slice of the 3D noise (only the near layer of the cell contributes), within about ±1.
    internal static float Raw2(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        x -= fx;
        y -= fy;
        float u = Fade(x), v = Fade(y);

        int a = P(xi) + yi, aa = P(a), ab = P(a + 1);
        int b = P(xi + 1) + yi, ba = P(b), bb = P(b + 1);
        return Lerp(v,
            Lerp(u, Grad(P(aa), x, y, 0f), Grad(P(ba), x - 1f, y, 0f)),
            Lerp(u, Grad(P(ab), x, y - 1f, 0f), Grad(P(bb), x - 1f, y - 1f, 0f)));
    }

    private static int P(int i) => Permutation[i & 255];

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float t, float a, float b) => a + t * (b - a);

    // 16 gradient slopes spread evenly over [−1, 1], none zero.
    private static float Grad1(int hash) => ((hash & 15) - 7.5f) / 7.5f;

    // The twelve cube-edge directions (four repeated to make sixteen).
    private static float Grad(int hash, float x, float y, float z)
    {
        int h = hash & 15;
        float u = h < 8 ? x : y;
        float v = h < 4 ? y : h == 12 || h == 14 ? x : z;
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }
}
