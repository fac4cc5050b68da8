/*
 * Builds meshes by running a shape method on a MeshBuilder and copying the collected vertices and
 * indices into a new Mesh. The single-shape methods use a throwaway builder left at its identity
 * transform, so shapes come out in the builder's own local space. TerrainTiles instead shares one
 * builder across its tiles and clears it before each. GridHeights makes no mesh: it returns a
 * sampling function that can be passed as the height argument of HeightField or TerrainTiles.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine.Rendering;

/// <summary>Ready-made meshes in white (tint them with the material). Build-time helpers; each call makes a new mesh.</summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, float uvPerMetre = 0f) => new MeshBuilder().AddBox(Vector3.Zero, size, uvPerMetre).ToMesh("Box");
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16) => new MeshBuilder().AddSphere(radius, segments, rings).ToMesh("Sphere");
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) => new MeshBuilder().AddCylinder(radius, height, segments).ToMesh("Cylinder");
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24) => new MeshBuilder().AddCapsule(radius, height, segments).ToMesh("Capsule");
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) => new MeshBuilder().AddCone(radius, height, segments).ToMesh("Cone");
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, float uvPerMetre = 0f) => new MeshBuilder().AddPlane(width, depth, cellsX, cellsZ, uvPerMetre).ToMesh("Plane");
    public static Mesh Ramp(float width, float length, float height, float uvPerMetre = 0f) => new MeshBuilder().AddRamp(width, length, height, uvPerMetre).ToMesh("Ramp");

    public static Mesh Ribbon(ReadOnlySpan<Vector3> points, float width, float uvPerMetre = 0.25f) =>
        new MeshBuilder().AddRibbon(points, width, Vector3.UnitY, uvPerMetre).ToMesh("Ribbon");

    /// <summary>
    /// The initializer sets Color before AddRoad runs because the builder colours vertices as they
    /// are added; setting it afterwards would leave them unchanged.
    /// </summary>
    public static Mesh Road(ReadOnlySpan<Vector3> points, float width, float thickness, Color top, Color side, float uvPerMetre = 0.25f) =>
        new MeshBuilder { Color = top }.AddRoad(points, width, thickness, side, uvPerMetre).ToMesh("Road");

    public static Mesh HeightField(Func<float, float, float> height, Vector2 min, Vector2 size, int cellsX, int cellsZ,
        Func<Vector3, Vector3, Color>? colour = null, float uvPerMetre = 0.25f) =>
        new MeshBuilder().AddHeightField(height, min, size, cellsX, cellsZ, colour, uvPerMetre).ToMesh("Terrain");

    /// <summary>
    /// A height-field terrain split into <paramref name="tiles"/> × <paramref name="tiles"/> meshes of
    /// <paramref name="cellsPerTile"/> cells a side, so each tile is culled on its own and stays under the
    /// 65,535 vertices one draw takes.
    /// </summary>
    public static List<Mesh> TerrainTiles(Func<float, float, float> height, Vector2 min, Vector2 size, int tiles, int cellsPerTile,
        Func<Vector3, Vector3, Color>? colour = null, float uvPerMetre = 0.25f)
    {
        // Zero or negative counts become one tile, which keeps the division below and the list
        // capacity valid.
        tiles = Math.Max(1, tiles);
        var result = new List<Mesh>(tiles * tiles);
        var tileSize = size / tiles;
        // Sharing one builder works because ToMesh copies its lists into each new mesh, so
        // clearing it leaves finished tiles intact.
        var builder = new MeshBuilder();
        for (int tz = 0; tz < tiles; tz++)
        {
            for (int tx = 0; tx < tiles; tx++)
            {
                builder.Clear();
                // The offset's Y component runs along z. With min (-100, -100), size (200, 200)
                // and 4 tiles, tileSize is 50 and tile (3, 1) starts at (50, -50). It lands in the
                // result at index tz * tiles + tx = 7.
                builder.AddHeightField(height, min + new Vector2(tx, tz) * tileSize, tileSize, cellsPerTile, cellsPerTile, colour, uvPerMetre);
                result.Add(builder.ToMesh($"Terrain {tx},{tz}"));
            }
        }
        return result;
    }

    /// <summary>Heights from a grid (row-major, <paramref name="columns"/> per row along x, rows along z) spaced <paramref name="cellSize"/> apart, from <paramref name="origin"/>.</summary>
    public static Func<float, float, float> GridHeights(float[] heights, int columns, int rows, float cellSize, Vector2 origin)
    {
        // Surplus values are accepted, and the negated comparison also rejects a NaN cell size.
        if (columns < 1 || rows < 1 || heights.Length < columns * rows || !(cellSize > 0f))
        {
            Log.Warn($"Height grid of {heights.Length} values does not fit {columns} × {rows} cells of {cellSize} m; using flat ground.");
            return static (_, _) => 0f;
        }
        // The function keeps a reference to the array, so later edits to it change what is
        // sampled.
        return (x, z) =>
        {
            // Clamping extends the border heights outwards for points beyond the grid.
            float fx = Math.Clamp((x - origin.X) / cellSize, 0f, columns - 1);
            float fz = Math.Clamp((z - origin.Y) / cellSize, 0f, rows - 1);
            // Stopping one short of the last column keeps a right-hand neighbour: with 5 columns,
            // fx = 4 gives ix = 3 and tx = 1, which is exactly column 4. A single column or row
            // uses index 0 for both neighbours.
            int ix = Math.Min((int)fx, columns - 2 < 0 ? 0 : columns - 2), iz = Math.Min((int)fz, rows - 2 < 0 ? 0 : rows - 2);
            int ix1 = Math.Min(ix + 1, columns - 1), iz1 = Math.Min(iz + 1, rows - 1);
            float tx = fx - ix, tz = fz - iz;
            float h00 = heights[iz * columns + ix], h10 = heights[iz * columns + ix1];
            float h01 = heights[iz1 * columns + ix], h11 = heights[iz1 * columns + ix1];
            return Mathx.Lerp(Mathx.Lerp(h00, h10, tx), Mathx.Lerp(h01, h11, tx), tz);
        };
    }
}
