/*
 * Stores the local pose as the source of truth and derives world position, rotation and matrices
 * from it on demand. Local setters write a field and call MarkDirty, which flags the branch below;
 * world getters call EnsureWorld, which first brings the parents up to date and then rebuilds this
 * transform. World setters convert through the parent into local values. Reparenting goes through
 * SetParent, which guards against cycles and can keep the world pose, and then SetParentInternal,
 * which updates child lists, scene roots and scene membership.
 */
using System.Numerics;
using Kickstand.Engine.Core;

namespace Kickstand.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> relative to its parent. World values are cached and
/// recomputed lazily after a local change anywhere above.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new(2);
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true;
    /// <summary>
    /// Kept apart from _dirty so that the matrix inversion is paid for only when worldToLocalMatrix
    /// is read.
    /// </summary>
    private bool _inverseDirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Counts sets and reparenting of this transform alone. A parent's move dirties the children
    /// but leaves their counts unchanged, and setting an equal value still adds one.
    /// </summary>
    private int _version;

    public GameObject GameObject { get; }

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Increases whenever this transform's local pose is set.</summary>
    public int Version => _version;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public string name { get => GameObject.name; set => GameObject.name = value; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized on the way in, since the matrix and the inverse rotations used here expect a
        // unit quaternion.
        set { _localRotation = Rotations.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => localRotation = Rotations.Euler(value);
    }

    public Vector3 position
    {
        get { EnsureWorld(); return _position; }
        // The parent's inverse matrix turns the world point into a local one. With an unrotated,
        // unscaled parent at (5,0,0), setting (7,0,0) stores (2,0,0).
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return _rotation; }
        // World rotation is parent * local, so local is inverse(parent) * world. Under a parent
        // turned 90° about Y, asking for 120° about Y stores 30°.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>Scale of the object in the world, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies local scales axis by axis up to the root: an X scale of 2 under a parent
            // of 3 gives 6. It reads no cached world values, so it needs no EnsureWorld.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureWorld(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (_inverseDirty)
            {
                // A matrix with a zero scale on some axis has no inverse; identity is used then,
                // so inverse transforms return their input unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Writes both fields directly and marks once, so Version rises by one rather than two. In
        // the other branch both conversions read the parent, not this transform, so their order
        // does not matter.
        if (_parent == null)
        {
            _localPosition = worldPosition;
            _localRotation = Rotations.Normalize(worldRotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = Rotations.Normalize(Quaternion.Inverse(_parent.rotation) * worldRotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        _localPosition = p;
        _localRotation = Rotations.Normalize(r);
        MarkDirty();
    }

    /// <summary>
    /// Points take scale, rotation and translation; directions take rotation only and keep their
    /// length; vectors take scale and rotation. For an unrotated object at (5,0,0) with scale 2,
    /// (1,0,0) becomes (7,0,0) as a point, (1,0,0) as a direction and (2,0,0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// A Self delta is turned but not scaled, so the distance moved is in world units whatever the
    /// object's scale.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
        => position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Turns by Euler angles about the object's own axes (<see cref="Space.Self"/>) or the world's.</summary>
    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = Rotations.Euler(euler);
        // The right-hand factor acts first, so local * q turns about the object's own axes, while
        // q * rotation turns about the world's.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float angle, Space space = Space.Self)
    {
        var q = Rotations.AngleAxis(angle, axis);
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Rotations.AngleAxis(angle, axis);
        var p = position;
        // Turns the offset from the pivot and the orientation by the same q, so the object keeps
        // the same side towards the pivot. A half turn about Y around the origin takes (1,0,0) to
        // (-1,0,0).
        SetPositionAndRotation(point + Vector3.Transform(p - point, q), q * rotation);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var d = worldTarget - position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (d.LengthSquared() < 1e-12f) return;
        rotation = Rotations.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Rig 1/RightFootIK".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            // For "Rig 1/RightFootIK" the slash is at 5, so part is "Rig 1" and rest is
            // "RightFootIK"; the next pass finds no slash and empties rest, which ends the loop.
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            // Empty parts are skipped, so leading, doubled and trailing slashes are harmless. An
            // empty path returns this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
            {
                // Takes the first child with that name and does not come back to try a later
                // namesake if the rest of the path fails below it.
                if (part.SequenceEqual(t.children[i].GameObject.name)) { next = t.children[i]; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            // Tests a child, then its whole branch, before the next sibling. This transform's own
            // name is not tested.
            if (children[i].GameObject.name == childName) return children[i];
            var found = children[i].FindDeep(childName);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Begins at this transform, so it counts as a child of itself; SetParent relies on that to
        // refuse parenting an object to itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent != null ? _parent.children.IndexOf(this) : GameObject.Scene.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { GameObject.Scene.SetRootIndex(GameObject, index); return; }
        _parent.children.Remove(this);
        // The count is taken after the removal, so the top of the range means last: with three
        // children, index 9 clamps to 2.
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // A cycle would make the upward loops, such as root and lossyScale, run forever.
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
        Vector3 p = default; Quaternion r = default; Vector3 s = default;
        // Read before relinking, because these getters work through the current parent.
        if (worldPositionStays) { p = position; r = rotation; s = lossyScale; }
        SetParentInternal(newParent, true);
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                _localScale = s;
            }
            else
            {
                var ps = newParent.lossyScale;
                // Divides out the new parent's scale: a world scale of 6 under a parent of 3
                // becomes 2. The field is written without marking, as SetPositionAndRotation below
                // does that.
                _localScale = new Vector3(Div(s.X, ps.X), Div(s.Y, ps.Y), Div(s.Z, ps.Z));
            }
            SetPositionAndRotation(p, r);
        }
        // The new parent may differ in active state, so the lifecycle has to re-evaluate this
        // object.
        GameObject.World.Lifecycle.RefreshActive(GameObject);
    }

    /// <summary>
    /// Returns the world scale itself when the parent's is practically zero, which avoids an
    /// infinite or NaN local scale.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Relinks without a cycle check or activation refresh, which are left to the callers.
    /// fromExisting is false only for an object under construction, which is in no root list yet.
    /// </summary>
    internal void SetParentInternal(Transform? newParent, bool fromExisting)
    {
        var scene = GameObject.Scene;
        if (_parent != null) _parent.children.Remove(this);
        else if (fromExisting) scene.RemoveRoot(GameObject);
        _parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // The branch takes the new parent's scene, so its objects are indexed there. A
            // detached object instead becomes a root of the scene it is already in.
            if (newParent.GameObject.Scene != scene) GameObject.MoveToScene(newParent.GameObject.Scene);
        }
        else
        {
            scene.AddRoot(GameObject);
        }
        MarkDirty();
    }

    /// <summary>
    /// Only unlinks: unlike SetParentInternal it adds no root entry and marks nothing dirty.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        _parent = null;
    }

    // Invariant: a dirty transform has only dirty descendants, so marking stops at the first dirty one.
    private void MarkDirty()
    {
        _version++;
        MarkDirtyTree();
    }

    private void MarkDirtyTree()
    {
        // Makes repeated sets cheap: after the first one, further sets before a read stop here
        // without walking the children.
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyTree();
    }

    private void EnsureWorld()
    {
        if (!_dirty) return;
        // Scale · Rotation · Translation, written out: rows of the rotation scaled, translation in the last row.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var sc = _localScale;
        local.M11 *= sc.X; local.M12 *= sc.X; local.M13 *= sc.X;
        local.M21 *= sc.Y; local.M22 *= sc.Y; local.M23 *= sc.Y;
        local.M31 *= sc.Z; local.M32 *= sc.Z; local.M33 *= sc.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent == null)
        {
            _localToWorld = local;
            _position = _localPosition;
            _rotation = _localRotation;
        }
        else
        {
            // The parent must be current before its cached fields are read. It also becomes clean
            // before this one does, which upholds the invariant that MarkDirtyTree depends on.
            _parent.EnsureWorld();
            // Vectors are rows multiplied from the left, so the local matrix comes first and the
            // parent's second.
            _localToWorld = local * _parent._localToWorld;
            _position = Vector3.Transform(_localPosition, _parent._localToWorld);
            // Composed from quaternions rather than taken from the matrix, which may hold scale
            // and skew. Normalizing keeps rounding error from building up down a deep hierarchy.
            _rotation = Rotations.Normalize(_parent._rotation * _localRotation);
        }
        _dirty = false;
        // The stored inverse belongs to the previous matrix, so it has to be recomputed on its
        // next read.
        _inverseDirty = true;
    }

    public override string ToString() => GameObject.name;
}
