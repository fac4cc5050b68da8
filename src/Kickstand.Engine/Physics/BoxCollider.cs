using System.Numerics;
using Jitter2.Collision.Shapes;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

/// <summary>A box collider: <see cref="size"/> in the object's local axes around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    /// <summary>Full edge lengths in the object's local space (scaled by the object's scale).</summary>
    public Vector3 size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    internal override void CreateShapes(ShapeSink sink, Vector3 scale)
    {
        var s = Vector3.Abs(_size * scale);
        if (!J.Finite(s) || s.X <= 0 || s.Y <= 0 || s.Z <= 0)
        {
            Log.Warn($"BoxCollider on '{name}' has size {_size} at scale {scale}; using a 1 cm box.");
            s = Vector3.Max(s, new Vector3(0.01f));
            if (!J.Finite(s)) s = new Vector3(0.01f);
        }
        sink.Add(new BoxShape(s.X, s.Y, s.Z), _center, Quaternion.Identity);
    }
}
