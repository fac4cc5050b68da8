/*
 * Checks the mesh container itself: index validation, change tracking, resizing, normals and
 * vertex data of the wrong length. Two further tests cover transformed bounds and the height
 * function made from a grid. Bad input is expected to leave a usable result plus a logged warning,
 * so those tests open a LogCapture before making the call that should warn.
 */
using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;
using Kickstand.Engine.Tests.Core;

namespace Kickstand.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// With three vertices the legal indices are 0 to 2, so 3 and −1 both fail, and two indices do
    /// not fill a triangle. SetTriangles accepts the bad arrays; it is IsValid that reports them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 0, 1, 3 }, false)]
    [InlineData(new[] { 0, 1, -1 }, false)]
    [InlineData(new[] { 0, 1 }, false)]
    public void Indices_must_make_whole_triangles_of_existing_vertices(int[] indices, bool valid)
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        mesh.SetTriangles(indices);
        Assert.Equal(valid, mesh.IsValid);
    }

    [Fact]
    public void Every_change_bumps_the_version_and_refreshes_the_bounds()
    {
        var mesh = new Mesh();
        int v0 = mesh.Version;
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 4f) });
        mesh.SetTriangles(new[] { 0, 2, 1 });
        Assert.True(mesh.Version > v0);
        Near.Equal(new Vector3(2f, 0f, 4f), mesh.bounds.size);

        int v1 = mesh.Version;
        mesh.Positions[1] = new Vector3(6f, 1f, 0f);
        // Writing into the Positions array goes past the mesh's setters, so MarkChanged has to
        // follow to raise the version and recompute the bounds.
        mesh.MarkChanged();
        Assert.True(mesh.Version > v1);
        Near.Equal(new Vector3(6f, 1f, 4f), mesh.bounds.size);
    }

    [Fact]
    public void Resizing_keeps_what_fits_and_starts_new_vertices_white()
    {
        var mesh = new Mesh();
        mesh.Resize(2, 0);
        mesh.Positions[0] = Vector3.One;
        mesh.Colors[0] = Color.Red;
        mesh.Resize(100, 3);
        Assert.Equal(Vector3.One, mesh.Positions[0]);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.White, mesh.Colors[99]);
        Assert.Equal(Vector3.Zero, mesh.Normals[99]);

        // Shrinking and growing again gives fresh vertices, not the old ones.
        mesh.Colors[50] = Color.Blue;
        // Vertex 50 falls away at a size of 10 and comes back at 60. If Resize left old data in
        // its spare capacity, it would return blue.
        mesh.Resize(10, 3);
        mesh.Resize(60, 3);
        Assert.Equal(Color.White, mesh.Colors[50]);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_front_face()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f) });
        // The front is cross(b − a, c − a) = (0, 0, 1) × (1, 0, 0) = (0, 1, 0). Swapping the last
        // two indices would turn it to −y.
        mesh.SetTriangles(new[] { 0, 1, 2 });
        mesh.RecalculateNormals();
        foreach (var n in mesh.Normals) Near.Equal(Vector3.UnitY, n);
    }

    [Fact]
    public void Vertex_data_of_the_wrong_length_is_clipped_with_a_warning()
    {
        using var log = new LogCapture();
        var mesh = new Mesh("Short");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        // One normal for three vertices: the first is taken and the others stay zero.
        mesh.SetNormals(new[] { Vector3.UnitY });
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        Assert.Equal(Vector3.Zero, mesh.Normals[2]);
        Assert.True(log.Has(LogLevel.Warning, "Mesh 'Short'"));
    }

    [Fact]
    public void Bounds_of_a_turned_box_hold_all_its_corners()
    {
        var local = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Row-vector order: the box turns about its own centre first and then moves. The other way
        // round, the turn would swing the centre away from (10, 0, 0).
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var world = local.Transformed(m);
        // Half-extents of 1 turned by 45° reach cos 45° + sin 45° = √2 along x and z; y is
        // untouched.
        float half = MathF.Sqrt(2f);
        Near.Equal(new Vector3(10f, 0f, 0f), world.center);
        Near.Equal(new Vector3(half, 1f, half), world.extents, 1e-5f);
    }

    [Fact]
    public void A_height_grid_that_does_not_fit_gives_flat_ground_and_a_warning()
    {
        using var log = new LogCapture();
        // A 4 × 4 grid needs 16 heights and gets 3.
        var h = MeshFactory.GridHeights(new float[3], 4, 4, 1f, Vector2.Zero);
        Assert.Equal(0f, h(1.5f, 2.5f));
        Assert.True(log.Has(LogLevel.Warning, "Height grid"));

        var grid = MeshFactory.GridHeights(new float[] { 0, 1, 2, 3 }, 2, 2, 10f, Vector2.Zero);
        // The middle of the 10-unit cell blends its four corners: (0 + 1 + 2 + 3) / 4 = 1.5.
        // Positions past the edge take the nearest edge height, here the corner value 3.
        Near.Equal(1.5f, grid(5f, 5f));
        Near.Equal(3f, grid(50f, 50f));
    }
}
