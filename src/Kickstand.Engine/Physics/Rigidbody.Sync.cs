using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kickstand.Engine.Physics.Internal;

namespace Kickstand.Engine.Physics;

public sealed partial class Rigidbody
{
    // Pose written to the transform after the last step, read back as the transform reports it, so that any other
    // write in between (a teleport) shows up as a difference.
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private bool _hasWritten;

    private Vector3 _prevPosition, _currPosition;
    private Quaternion _prevRotation = Quaternion.Identity, _currRotation = Quaternion.Identity;

    private bool _movePending, _rotatePending;
    private Vector3 _moveTarget;
    private Quaternion _rotateTarget = Quaternion.Identity;

    // Unit-density inertia about the colliders' own centre, and their unit-density mass, from the last rebuild.
    private JSymmetricMatrix _unitInertia = JSymmetricMatrix.Identity;
    private float _unitMass;
    private bool _inertiaSet;
    private Vector3 _inertia;
    private Vector3 _appliedCenterOfMass;

    /// <summary>The centre of mass the Jitter2 body is currently built around (object frame).</summary>
    internal Vector3 AppliedCenterOfMass => _appliedCenterOfMass;

    /// <summary>Moves a kinematic body to <paramref name="target"/> over the next step (pushing what is in the way); teleports a dynamic one.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!J.Finite(target)) { Log.Warn($"Rigidbody '{name}': MovePosition({target}) ignored."); return; }
        if (!_isKinematic || jb == null) { position = target; return; }
        _moveTarget = target;
        _movePending = true;
        jb.SetActivationState(true);
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> over the next step; turns a dynamic one at once.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!J.Finite(target)) { Log.Warn($"Rigidbody '{name}': MoveRotation({target}) ignored."); return; }
        if (!_isKinematic || jb == null) { rotation = target; return; }
        _rotateTarget = Quaternion.Normalize(target);
        _rotatePending = true;
        jb.SetActivationState(true);
    }

    /// <summary>
    /// The pose to draw this frame: with <see cref="RigidbodyInterpolation.Interpolate"/> the blend of the last two
    /// fixed steps at the frame's time, otherwise the transform's pose. Main thread, after the frame's fixed steps.
    /// </summary>
    public void GetRenderPose(out Vector3 renderPosition, out Quaternion renderRotation)
    {
        if (interpolation == RigidbodyInterpolation.None || jb == null || !_hasWritten || TransformMovedSinceStep())
        {
            renderPosition = Transform.position;
            renderRotation = Transform.rotation;
            return;
        }
        var time = World.Time;
        float alpha = (float)((time.GameTimeExact - time.FixedTimeExact) / time.FixedDeltaTime);
        alpha = Math.Clamp(alpha, 0f, 1f);
        renderPosition = Vector3.Lerp(_prevPosition, _currPosition, alpha);
        renderRotation = Quaternion.Slerp(_prevRotation, _currRotation, alpha);
    }

    private bool TransformMovedSinceStep() => Transform.position != _writtenPosition || Transform.rotation != _writtenRotation;

    internal void CreateBody(PhysicsWorld w)
    {
        world = w;
        var b = w.jitter.CreateRigidBody();
        jb = b;
        b.Tag = this;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = _useGravity;
        b.Friction = 0f;
        b.DeactivationThreshold = (2f * _sleepThreshold, _sleepThreshold);
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyMotionAxes();
        shapesDirty = true;
        _hasWritten = false;
        PlaceFromTransform();
        if (!_isKinematic)
        {
            b.Velocity = J.V(_velocity);
            b.AngularVelocity = J.V(_angularVelocity);
        }
        UpdateMass();
    }

    internal void DestroyBody()
    {
        if (jb == null) return;
        _velocity = J.V(jb.Velocity);
        _angularVelocity = J.V(jb.AngularVelocity);
        world!.jitter.Remove(jb);
        jb = null;
        for (int i = 0; i < colliders.Count; i++) colliders[i].shapes.Clear();
    }

    /// <summary>Rebuilds the body's shapes from its colliders (structure changes only, never per step).</summary>
    internal void RebuildShapes(PhysicsWorld w)
    {
        shapesDirty = false;
        var b = jb!;
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        var items = w.shapeItems;
        var all = w.shapeScratch;
        all.Clear();
        var bodyPos = Transform.position;
        var bodyRot = Transform.rotation;
        var inv = Quaternion.Inverse(bodyRot);
        float massSum = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.shapes.Clear();
            if (c.IsMesh)
            {
                ((MeshCollider)c).CreateTriangles(c.shapes, bodyPos, bodyRot, Vector3.Zero);
                if (!_isKinematic) Log.Warn($"MeshCollider '{c.name}' on the moving body '{name}' collides as a hollow surface and adds no mass.");
                all.AddRange(c.shapes);
                continue;
            }
            var ct = c.Transform;
            c.CreateShapes(new ShapeSink(items), Vector3.Abs(ct.lossyScale));
            for (int k = 0; k < items.Count; k++)
            {
                var (core, localCenter, localRot) = items[k];
                var offset = Vector3.Transform(ct.TransformPoint(localCenter) - bodyPos, inv);
                var rot = Quaternion.Normalize(inv * ct.rotation * localRot);
                var shape = new ColliderShape(c, core, offset, rot);
                c.shapes.Add(shape);
                all.Add(shape);
                if (c.isTrigger) continue;
                ShapeMath.MassAndCenter(core, out float m, out var center);
                massSum += m;
                weighted += m * (offset + Vector3.Transform(center, rot));
            }
        }
        _autoCenterOfMass = massSum > 0f ? weighted / massSum : Vector3.Zero;

        // Inertia about the colliders' centre, kept when the centre of mass is moved later.
        var inertia = new JSymmetricMatrix();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not ColliderShape cs || cs.Owner.isTrigger) continue;
            cs.PlaceRelativeTo(_autoCenterOfMass);
            cs.CalculateMassInertia(out JSymmetricMatrix ii, out JVector _, out float _);
            inertia = JSymmetricMatrix.Add(inertia, ii);
        }
        _unitMass = massSum;
        _unitInertia = massSum > 0f ? inertia : JSymmetricMatrix.Identity;

        var com = centerOfMass;
        for (int i = 0; i < all.Count; i++) if (all[i] is ColliderShape cs) cs.PlaceRelativeTo(com);
        MeasureCore(all, com);
        if (all.Count > 0) b.AddShapes(all, MassInertiaUpdateMode.Preserve);
        all.Clear();
        _appliedCenterOfMass = com;
        b.Position = J.V(bodyPos + Vector3.Transform(com, bodyRot));
        UpdateMass();
    }

    /// <summary>The body's core: the largest sphere about its shapes' box centre that its shapes surely contain, for sweeps.</summary>
    internal Vector3 coreCenter;
    internal float coreRadius;
    internal RigidBodyShape? sweepShape;

    private void MeasureCore(List<RigidBodyShape> all, Vector3 com)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        sweepShape = null;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not ColliderShape cs || cs.Owner.isTrigger) continue;
            sweepShape ??= cs;
            cs.CalculateBoundingBox(identity, zero, out JBoundingBox box);
            min = Vector3.Min(min, J.V(box.Min));
            max = Vector3.Max(max, J.V(box.Max));
        }
        if (sweepShape == null) { coreRadius = 0f; return; }
        // Shapes are placed relative to the centre of mass; keep the core relative to the object origin.
        coreCenter = 0.5f * (min + max) + com;
        var half = 0.5f * (max - min);
        coreRadius = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
    }

    private void UpdateMass()
    {
        if (jb == null) return;
        JSymmetricMatrix inertia;
        if (_inertiaSet) inertia = new JSymmetricMatrix { M11 = _inertia.X, M22 = _inertia.Y, M33 = _inertia.Z };
        else if (_unitMass > 0f) inertia = JSymmetricMatrix.Multiply(_unitInertia, _mass / _unitMass);
        else inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass / 6f);
        if (!(inertia.Determinant() > 1e-18f) || !float.IsFinite(inertia.Determinant()))
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, _mass / 6f);
        jb.SetMassInertia(inertia, _mass);
    }

    /// <summary>Moves the turning point to the current <see cref="centerOfMass"/>; the object does not move.</summary>
    private void ApplyCenterOfMass()
    {
        if (jb == null || shapesDirty) return;
        var com = centerOfMass;
        if (com == _appliedCenterOfMass) return;
        var rot = J.Q(jb.Orientation);
        var oldWorld = J.V(jb.Position);
        var objectPos = oldWorld - Vector3.Transform(_appliedCenterOfMass, rot);
        var newWorld = objectPos + Vector3.Transform(com, rot);
        var shapes = jb.Shapes;
        for (int i = 0; i < shapes.Count; i++) if (shapes[i] is ColliderShape cs) cs.PlaceRelativeTo(com);
        // The material velocity at the new centre: v + ω × (new − old).
        var v = J.V(jb.Velocity) + Vector3.Cross(J.V(jb.AngularVelocity), newWorld - oldWorld);
        jb.Position = J.V(newWorld);
        if (!_isKinematic) jb.Velocity = J.V(v);
        _appliedCenterOfMass = com;
    }

    /// <summary>Places the body where the transform says, after a teleport or on creation.</summary>
    private void PlaceFromTransform()
    {
        var b = jb!;
        var p = Transform.position;
        var r = Transform.rotation;
        b.Orientation = J.Q(r);
        b.Position = J.V(p + Vector3.Transform(_appliedCenterOfMass, r));
        _writtenPosition = Transform.position;
        _writtenRotation = Transform.rotation;
        _prevPosition = _currPosition = _writtenPosition;
        _prevRotation = _currRotation = _writtenRotation;
        _hasWritten = true;
    }

    private void SyncFromTransform()
    {
        if (jb == null) return;
        PlaceFromTransform();
        jb.SetActivationState(true);
    }

    internal Vector3 preVelocity, preAngularVelocity, preCenter;

    internal void RecordPreStepMotion()
    {
        var b = jb!;
        preVelocity = J.V(b.Velocity);
        preAngularVelocity = J.V(b.AngularVelocity);
        preCenter = J.V(b.Position);
    }

    /// <summary>Velocity at a world point at the start of the current step.</summary>
    internal Vector3 PreStepPointVelocity(Vector3 p) => preVelocity + Vector3.Cross(preAngularVelocity, p - preCenter);

    /// <summary>Before the solver: teleports, kinematic moves, forces and drag.</summary>
    internal void PreStep(float dt)
    {
        var b = jb!;
        if (!_hasWritten || Transform.position != _writtenPosition || Transform.rotation != _writtenRotation)
            SyncFromTransform();
        if (_isKinematic)
        {
            var v = Vector3.Zero;
            var w = Vector3.Zero;
            if (_movePending)
            {
                var target = _moveTarget + Vector3.Transform(_appliedCenterOfMass, _rotatePending ? _rotateTarget : J.Q(b.Orientation));
                v = (target - J.V(b.Position)) / dt;
            }
            if (_rotatePending)
            {
                var delta = _rotateTarget * Quaternion.Inverse(J.Q(b.Orientation));
                if (delta.W < 0) delta = -delta;
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                if (s > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(s, delta.W);
                    w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
                }
            }
            b.Velocity = J.V(v);
            b.AngularVelocity = J.V(w);
        }
        ApplyForcesAndDrag(dt);
    }

    /// <summary>After the solver: the pose goes to the transform.</summary>
    internal void PostStep()
    {
        var b = jb!;
        if (_isKinematic)
        {
            if (_rotatePending) b.Orientation = J.Q(_rotateTarget);
            if (_movePending) b.Position = J.V(_moveTarget + Vector3.Transform(_appliedCenterOfMass, J.Q(b.Orientation)));
            _movePending = _rotatePending = false;
        }
        // The angular cap applies before the solver (clamping after it would tear joints apart).
        var rot = Quaternion.Normalize(J.Q(b.Orientation));
        var pos = J.V(b.Position) - Vector3.Transform(_appliedCenterOfMass, rot);
        Transform.SetPositionAndRotation(pos, rot);
        _prevPosition = _currPosition;
        _prevRotation = _currRotation;
        _writtenPosition = _currPosition = Transform.position;
        _writtenRotation = _currRotation = Transform.rotation;
    }
}
