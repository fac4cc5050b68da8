using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Wheelie;

/// <summary>
/// Table-top jumps: a run-up ramp, a flat deck and a landing slope back to the ground. A ramp steeper than
/// <see cref="CurvedAbove"/> curves in from the ground (see <see cref="Profile"/>), because a fast bike meeting a
/// straight 15° face at once is thrown up so hard that its belly slams into the ramp. The riding surface
/// is one triangle mesh for the physics (its seams are smoothed, so a wheel at 50 m/s does not catch on the joins of
/// the curve) and tilted boxes for the eye.
/// </summary>
public static class TableTops
{
    /// <summary>Ramps steeper than this (degrees) curve in from the ground.</summary>
    public const float CurvedAbove = 10f;

    /// <summary>How long a ramp's curve is, as a share of the ramp's length; half of it lies before the foot.</summary>
    public const float Transition = 0.8f;

    /// <summary>How many flat faces make a curve.</summary>
    private const int CurveSegments = 4;

    private const float Thickness = 2f;

    /// <summary>How far (m) the collider runs on before the foot and past the end, and how deep (m) under the ground there.</summary>
    private const float LeadIn = 1f, Sink = 0.05f;

    /// <summary>
    /// A table-top heading <paramref name="yaw"/> degrees from north: a run-up from <paramref name="foot"/> rising by
    /// <paramref name="height"/> over <paramref name="up"/>, a deck <paramref name="table"/> long and a landing
    /// <paramref name="down"/> long.
    /// </summary>
    public static GameObject Build(GameObject parent, string name, Vector3 foot, float yaw, float up, float height, float table, float down, float width)
    {
        var root = parent.CreateChild(name);
        root.layer = WheelieArena.GroundLayer;
        var heading = Rotations.Euler(0f, yaw, 0f);
        var dir = Vector3.Transform(Vector3.UnitZ, heading);

        // The surface from the run-up's foot to the landing's end, as (distance along dir, height).
        var profile = new List<Vector2>();
        var rise = Profile(up, height);
        profile.AddRange(rise);
        var fall = Profile(down, height);
        for (int i = fall.Count - 1; i >= 0; i--) profile.Add(new Vector2(up + table + down - fall[i].X, fall[i].Y));

        // For the eye: a tilted box under each face of the ramps, and the deck as one block.
        for (int i = 0; i + 1 < rise.Count; i++) Slab(root, "RunUp" + (i == 0 ? "" : i.ToString()), foot, dir, yaw, rise[i], rise[i + 1], width);
        var deckCentre = foot + dir * (up + table * 0.5f) + new Vector3(0f, height * 0.5f, 0f);
        Block(root, "Deck", deckCentre, heading, new Vector3(width, height, table), WheelieLooks.Deck);
        int landingFrom = rise.Count;
        for (int i = landingFrom; i + 1 < profile.Count; i++)
            Slab(root, "Landing" + (i == landingFrom ? "" : (i - landingFrom).ToString()), foot, dir, yaw, profile[i], profile[i + 1], width);

        // The collider starts and ends a little under the ground, so its first and last edges lie out of a wheel's way.
        var surface = new List<Vector2>(profile.Count + 2) { new(profile[0].X - LeadIn, -Sink) };
        surface.AddRange(profile);
        surface.Add(new Vector2(profile[^1].X + LeadIn, -Sink));
        var collider = root.CreateChild("Surface");
        collider.layer = WheelieArena.GroundLayer;
        var (vertices, indices) = SurfaceMesh(surface, foot, dir, width);
        for (int i = 0; i < vertices.Length; i++) vertices[i] = collider.Transform.InverseTransformPoint(vertices[i]);
        collider.AddComponent<MeshCollider>(c => c.SetMesh(vertices, indices));
        return root;
    }

    /// <summary>
    /// A ramp's surface as (distance from its foot, height): the straight face from the foot to (length, height),
    /// and for a steep ramp a curve that starts half its length before the foot and meets the face as its tangent, so
    /// the lip keeps the angle the jump was laid out with.
    /// </summary>
    public static List<Vector2> Profile(float length, float height)
    {
        var points = new List<Vector2>();
        float s = height / length;
        if (MathF.Atan(s) * Mathx.Rad2Deg > CurvedAbove)
        {
            float curve = length * Transition;
            for (int k = 0; k <= CurveSegments; k++)
            {
                float u = curve * k / CurveSegments;
                points.Add(new Vector2(u - curve * 0.5f, s * u * u / (2f * curve)));
            }
        }
        else
        {
            points.Add(Vector2.Zero);
        }
        points.Add(new Vector2(length, height));
        return points;
    }

    /// <summary>
    /// The closed riding surface in world space: the profile swept across the width, and a side wall from each edge
    /// down to the ground, so a bike hitting the side meets a wall and nothing gets in underneath.
    /// </summary>
    public static (Vector3[] Vertices, int[] Indices) SurfaceMesh(List<Vector2> profile, Vector3 foot, Vector3 dir, float width)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var half = right * (width * 0.5f);
        var mb = new MeshBuilder();
        // Four corners per profile point: the top's left and right edge, then the ground under each.
        for (int i = 0; i < profile.Count; i++)
        {
            var p = foot + dir * profile[i].X;
            var top = p + new Vector3(0f, profile[i].Y, 0f);
            mb.AddVertex(top - half, Vector3.UnitY, Vector2.Zero);
            mb.AddVertex(top + half, Vector3.UnitY, Vector2.Zero);
            mb.AddVertex(p - half, -right, Vector2.Zero);
            mb.AddVertex(p + half, right, Vector2.Zero);
        }
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            int a = i * 4, b = (i + 1) * 4;
            mb.AddQuadFacing(a + 0, a + 1, b + 1, b + 0, Vector3.UnitY);
            if (profile[i].Y > 0f || profile[i + 1].Y > 0f)
            {
                mb.AddQuadFacing(a + 0, b + 0, b + 2, a + 2, -right);
                mb.AddQuadFacing(a + 1, b + 1, b + 3, a + 3, right);
            }
        }
        var mesh = mb.ToMesh("Table-top surface");
        return (mesh.Positions.ToArray(), mesh.Indices.ToArray());
    }

    /// <summary>A tilted box whose top face runs from profile point <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Slab(GameObject parent, string name, Vector3 foot, Vector3 dir, float yaw, Vector2 a, Vector2 b, float width)
    {
        var from = foot + dir * a.X + new Vector3(0f, a.Y, 0f);
        var to = foot + dir * b.X + new Vector3(0f, b.Y, 0f);
        float run = b.X - a.X, climb = b.Y - a.Y;
        var rotation = Rotations.Euler(-MathF.Atan2(climb, run) * Mathx.Rad2Deg, yaw, 0f);
        // A hair longer than the face, so the boxes of a curve show no cracks between them.
        var size = new Vector3(width, Thickness, Vector3.Distance(from, to) + 0.04f);
        var centre = (from + to) * 0.5f - Vector3.Transform(new Vector3(0f, Thickness * 0.5f, 0f), rotation);
        Block(parent, name, centre, rotation, size, WheelieLooks.Ramp);
    }

    private static void Block(GameObject parent, string name, Vector3 centre, Quaternion rotation, Vector3 size, Material material)
    {
        var go = parent.CreateChild(name);
        go.Transform.SetPositionAndRotation(centre, rotation);
        go.AddComponent<MeshRenderer>(r => { r.mesh = MeshFactory.Box(size, 0.25f); r.sharedMaterial = material; });
    }
}
