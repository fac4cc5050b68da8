using System.Numerics;
using Kickstand.Engine.Core;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.Bikes;

/// <summary>Adds coloured primitives to a <see cref="MeshBuilder"/> in a part's own frame: boxes, tubes between points, discs.</summary>
internal sealed class PartBuilder
{
    private readonly MeshBuilder _mb = new();

    public PartBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        _mb.Color = color;
        _mb.Place(center, rotation ?? Quaternion.Identity, Vector3.One);
        _mb.AddBox(Vector3.Zero, size);
        return this;
    }

    /// <summary>A cylinder of <paramref name="radius"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public PartBuilder Tube(Vector3 a, Vector3 b, float radius, Color color, int segments = 10)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return this;
        _mb.Color = color;
        _mb.Place((a + b) * 0.5f, Rotations.FromToRotation(Vector3.UnitY, d / length), Vector3.One);
        _mb.AddCylinder(radius, length, segments);
        return this;
    }

    /// <summary>A short cylinder across x (a wheel, a hub, a lamp facing sideways).</summary>
    public PartBuilder Disc(Vector3 center, float radius, float width, Color color, int segments = 24)
    {
        _mb.Color = color;
        _mb.Place(center, Rotations.Euler(0f, 0f, 90f), Vector3.One);
        _mb.AddCylinder(radius, width, segments);
        return this;
    }

    /// <summary>A short cylinder along z (headlight, exhaust tip).</summary>
    public PartBuilder Lamp(Vector3 center, float radius, float depth, Color color)
    {
        _mb.Color = color;
        _mb.Place(center, Rotations.Euler(90f, 0f, 0f), Vector3.One);
        _mb.AddCylinder(radius, depth, 16);
        return this;
    }

    public PartBuilder Ball(Vector3 center, float radius, Color color, Vector3? scale = null)
    {
        _mb.Color = color;
        _mb.Place(center, Quaternion.Identity, scale ?? Vector3.One);
        _mb.AddSphere(radius, 16, 10);
        return this;
    }

    public PartBuilder Capsule(Vector3 a, Vector3 b, float radius, Color color)
    {
        var d = b - a;
        float length = d.Length();
        _mb.Color = color;
        _mb.Place((a + b) * 0.5f, length > 1e-4f ? Rotations.FromToRotation(Vector3.UnitY, d / length) : Quaternion.Identity, Vector3.One);
        _mb.AddCapsule(radius, length + 2f * radius, 14, 4);
        return this;
    }

    public Mesh ToMesh(string name) => _mb.ToMesh(name);
}
