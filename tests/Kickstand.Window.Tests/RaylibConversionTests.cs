using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Input;
using Kickstand.Engine.Raylib;
using Kickstand.Engine.Rendering;

namespace Kickstand.Window.Tests;

/// <summary>
/// The frame change to Raylib and the other pure parts of the window backend; none of these call into the native
/// library, so they run without a display.
/// </summary>
public class RaylibConversionTests
{
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { new Vector3(0f, 90f, 0f), new Vector3(1f, 2f, 3f) },
        { new Vector3(30f, 0f, 0f), new Vector3(0f, 0f, 5f) },
        { new Vector3(0f, 0f, 45f), new Vector3(2f, 0f, 0f) },
        { new Vector3(-20f, 135f, 10f), new Vector3(-3f, 1f, 4f) },
    };

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_converted_rotation_turns_converted_points_the_same_way(Vector3 euler, Vector3 point)
    {
        var q = Rotations.Euler(euler);
        var turned = Vector3.Transform(RaylibConvert.Position(point), RaylibConvert.Rotation(q));
        Near(RaylibConvert.Position(Vector3.Transform(point, q)), turned);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_model_matrix_maps_converted_vertices_to_converted_world_points(Vector3 euler, Vector3 point)
    {
        var m = Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(4f, -2f, 7f);
        var raylib = RaylibConvert.ModelMatrix(m);
        // Raylib multiplies column vectors; as a System.Numerics matrix that is the transpose.
        var world = Vector3.Transform(RaylibConvert.Position(point), Matrix4x4.Transpose(raylib));
        Near(RaylibConvert.Position(Vector3.Transform(point, m)), world);
    }

    [Fact]
    public void A_converted_triangle_still_faces_the_same_side()
    {
        // In the game's frame this triangle's front (cross(b − a, c − a)) faces up.
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(0f, 0f, 1f);
        var c = new Vector3(1f, 0f, 0f);
        var front = Vector3.Cross(b - a, c - a);
        Assert.True(front.Y > 0f);

        var corners = new[] { RaylibConvert.Position(a), RaylibConvert.Position(b), RaylibConvert.Position(c) };
        var (i, j, k) = RaylibConvert.Winding(0, 1, 2);
        // OpenGL's front is counter-clockwise seen from the front: cross(b − a, c − a) in its right-handed frame.
        var glFront = Vector3.Cross(corners[j] - corners[i], corners[k] - corners[i]);
        Assert.True(Vector3.Dot(glFront, RaylibConvert.Direction(front)) > 0f);
    }

    [Fact]
    public void Splitting_a_big_mesh_keeps_every_triangle_and_each_piece_small()
    {
        var mesh = MeshFactory.Plane(10f, 10f, 20, 20); // 441 vertices
        var chunks = new List<MeshChunks.Chunk>();
        new MeshChunks().Split(mesh.Indices, mesh.vertexCount, 100, chunks);
        Assert.True(chunks.Count > 4);
        var rebuilt = new List<int>();
        foreach (var chunk in chunks)
        {
            Assert.True(chunk.Vertices.Length <= 100);
            Assert.Equal(0, chunk.Indices.Length % 3);
            foreach (var local in chunk.Indices) rebuilt.Add(chunk.Vertices[local]);
        }
        Assert.Equal(mesh.Indices.ToArray(), rebuilt.ToArray());
    }

    [Fact]
    public void Every_key_the_game_names_has_a_window_key()
    {
        var seen = new HashSet<int>();
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (k is >= KeyCode.Mouse0 and <= KeyCode.Mouse2)
            {
                // Mouse buttons reach the input through the frame's mouse state, not a key.
                Assert.Equal(0, RaylibInput.Map(k));
                continue;
            }
            int key = RaylibInput.Map(k);
            Assert.True(key != 0, $"{k} has no window key");
            Assert.True(seen.Add(key), $"{k} shares its window key with another");
        }
        // Raylib's (GLFW's) numbers: the up arrow, the 7 key, F12, A.
        Assert.Equal(265, RaylibInput.Map(KeyCode.UpArrow));
        Assert.Equal(55, RaylibInput.Map(KeyCode.Alpha7));
        Assert.Equal(301, RaylibInput.Map(KeyCode.F12));
        Assert.Equal(65, RaylibInput.Map(KeyCode.A));
    }

    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, -0.5f)]
    [InlineData(false, true, 0f, 0.5f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, false, 1f, 0.5f)]
    [InlineData(false, false, -0.4f, -0.2f)]
    [InlineData(false, true, -1f, 0.5f)]
    public void Tilt_comes_from_q_and_e_or_else_the_stick(bool q, bool e, float stick, float tilt)
    {
        Assert.Equal(tilt, RaylibInput.Tilt(q, e, stick), 5);
    }
}
