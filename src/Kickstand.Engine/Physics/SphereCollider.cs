/*
 * Supplies one sphere, built from a local centre and radius, when the owning body rebuilds its
 * shapes; changing either value calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>A sphere collider of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    public float radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(ShapeSink sink, Vector3 scale)
    {
        // A sphere cannot stretch per axis, so radius -0.5 at scale (1, 3, 2) gives 1.5.
        float r = MathF.Abs(_radius) * MaxAbs(scale);
        if (!float.IsFinite(r) || r <= 0)
        {
            Log.Warn($"SphereCollider on '{name}' has radius {_radius} at scale {scale}; using 1 cm.");
            r = 0.01f;
        }
        // The centre stays unscaled here because RebuildShapes puts it through TransformPoint;
        // scaling it too would count the scale twice.
        sink.Add(new SphereShape(r), _center, Quaternion.Identity);
    }
}
