using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;
using Kickstand.Engine.Physics;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Content.Bikes;

/// <summary>
/// Builds one motorcycle from its <see cref="BikeTuning"/> under a plain root object: the body (controller, rigid body,
/// box collider, handlebars, fork and spring visuals), the front wheel (or two) and the rear wheel on sprung sliding
/// joints, the swingarm drawn following the rear axle, and the visual front wheel. The bike's own colliders sit on the
/// ignore-raycast layer so its ground rays see only the world.
/// </summary>
internal static class BikeBuilder
{
    public const int BikeLayer = 2;

    public static void Build(GameObject root, BikeTuning b)
    {
        var rearAxle = new Vector3(0f, b.RearRadius - b.RideHeight, -b.RearAxleBack);
        var frontAxle = new Vector3(0f, b.FrontRadius - b.RideHeight, b.Wheelbase - b.RearAxleBack);
        bool twin = b.TwinFrontHalfTrack > 0f;

        // Body.
        var body = root.CreateChild("Body");
        body.layer = BikeLayer;
        body.Transform.localPosition = new Vector3(0f, b.RideHeight, 0f);
        var bodyRb = body.AddComponent<Rigidbody>(r =>
        {
            r.mass = b.BodyMass;
            r.drag = b.BodyDrag;
            r.angularDrag = 1f;
        });
        body.AddComponent<BoxCollider>(c => { c.center = b.BoxCenter; c.size = b.BoxSize; });

        var handles = body.CreateChild("Handles");
        handles.Transform.localPosition = b.Head;
        var fork = body.CreateChild("Fork");
        fork.Transform.localPosition = b.Head;
        var spring = body.CreateChild("Spring");

        var frontMaterial = new PhysicMaterial { staticFriction = b.FrontFriction.X, dynamicFriction = b.FrontFriction.Y };
        var rearMaterial = new PhysicMaterial { staticFriction = b.RearFriction.X, dynamicFriction = b.RearFriction.Y };

        // Front wheel(s): slide along the fork, spin about the axle; the controller steers them.
        var side = new Vector3(b.TwinFrontHalfTrack, 0f, 0f);
        var front = Wheel(root, twin ? "FrontWheelL" : "FrontWheel", body, frontAxle - side, b.FrontRadius, b.WheelMass, b.WheelAngularDrag, frontMaterial, bodyRb, frontAxle - side, slides: true);
        GameObject? secondFront = twin
            ? Wheel(root, "FrontWheelR", body, frontAxle + side, b.FrontRadius, b.WheelMass, b.WheelAngularDrag, frontMaterial, bodyRb, frontAxle + side, slides: true)
            : null;

        // Rear wheel on a sprung vertical slide in the body. (Hung from a jointed swingarm body instead, the rear
        // steers itself at speed and the bike spins out.) The swingarm is drawn following the axle.
        var rear = Wheel(root, "RearWheel", body, rearAxle, b.RearRadius, b.WheelMass, b.WheelAngularDrag, rearMaterial, bodyRb, rearAxle, slides: true);
        var rearJoint = rear.GetComponent<ConfigurableJoint>()!;
        rearJoint.linearLimit = new SoftJointLimit(b.RearTravel);
        rearJoint.linearLimitSpring = new SoftJointLimitSpring(2f * b.RearSpring, 2f * b.RearDamper);
        rearJoint.yDrive = new JointDrive(b.RearSpring, b.RearDamper);

        var arm = root.CreateChild("Swingarm");
        arm.Transform.localPosition = body.Transform.localPosition + b.Pivot;
        arm.AddComponent<SwingarmFollower>(f =>
        {
            f.body = body.Transform;
            f.wheel = rear.Transform;
            f.pivot = b.Pivot;
            f.restDirection = rearAxle - b.Pivot;
        });

        // Visual front wheel(s): the first child is the rim the controller spins.
        var visual = VisualWheel(root, "FrontVisualWheel", body, frontAxle - side);
        var secondVisual = twin ? VisualWheel(root, "FrontVisualWheelR", body, frontAxle + side) : null;

        IgnoreSelfCollisions(root);
        BikeVisuals.Dress(b, body, handles, fork, spring, arm, rear, visual, secondVisual, front, secondFront);

        body.AddComponent<MotoController>(m =>
        {
            var es = m.engineSettings;
            es.numOfGears = b.Gears;
            es.torque = b.Torque;
            es.topSpeed = b.TopSpeed;
            es.reversingSpeed = b.ReversingSpeed;
            // Below 0 the curve is read at the brake pedal's travel, above it at the gear ratio.
            es.accelerationCurve = new AnimationCurve(
                new Keyframe(-1f, b.Brake, 0f, 0f),
                new Keyframe(0f, b.Drive.X, 0f, 0f),
                new Keyframe(0.5f, b.Drive.Y, 0f, 0f),
                new Keyframe(1f, b.Drive.Z, 0f, 0f));
            var g = m.motoGeometry;
            g.handles = handles.Transform;
            g.fVisualWheel = visual.Transform;
            g.fPhysicsWheel = front.Transform;
            g.rPhysicsWheel = rear.Transform;
            g.secondaryFVisualWheel = secondVisual?.Transform;
            g.secondaryFPhysicsWheel = secondFront?.Transform;
            var wf = m.wheelFrictionSettings;
            wf.fPhysicMaterial = frontMaterial;
            wf.rPhysicMaterial = rearMaterial;
            wf.fFriction = b.FrontFriction;
            wf.rFriction = b.RearFriction;
            m.steerControls = b.SteerControls;
            m.leanCurve = new AnimationCurve(
                new Keyframe(-1f, -b.LeanAngle, 0f, 0f),
                new Keyframe(0f, 0f, b.LeanAngle * 1.2f, b.LeanAngle * 1.2f),
                new Keyframe(1f, b.LeanAngle, 0f, 0f));
            m.axisAngle = b.AxisAngle;
            m.centerOfMassOffset = b.CenterOfMass;
            m.ridingInertia = b.RidingInertia;
            m.airTimeSettings.heightThreshold = b.HeightThreshold;
            m.airTimeSettings.freestyle = b.Freestyle;
            m.aimovespeed = 15f;
            m.Max_WheelPower = b.MaxWheelPower;
            m.Min_WheelPower = b.MinWheelPower;
            m.maxYValue = b.WheelieTop;
            m.wheelieForwardForce = b.WheelieForwardForce;
            m.wheelieTurnSensitivity = b.WheelieTurnSensitivity;
            m.minYValue = b.StoppieLow;
            m.Max_StoppiePower = b.StoppiePower;
        });
        body.AddComponent<MotoSuspensionManager>(s =>
        {
            s.enable = true;
            s.fSuspension = front.Transform;
            s.rSuspension = arm.Transform;
            s.frontSpring = b.FrontSpring;
            s.frontDamper = b.FrontDamper;
            s.rearSpring = b.RearSpring;
            s.rearDamper = b.RearDamper;
            s.frontSuspensionMesh = fork.Transform;
            s.spring = spring.Transform;
        });
        if (secondFront != null)
        {
            // The suspension manager tends one front slide; the twin wheel gets the same springs here.
            var j = secondFront.GetComponent<ConfigurableJoint>()!;
            j.linearLimit = new SoftJointLimit { limit = 0.01f };
            j.linearLimitSpring = new SoftJointLimitSpring { spring = 2f * b.FrontSpring, damper = 2f * b.FrontDamper };
            j.yDrive = new JointDrive { positionSpring = b.FrontSpring, positionDamper = b.FrontDamper, maximumForce = float.PositiveInfinity };
        }

        Riders.BikeRiderRig.Add(root, body, handles, b);
    }

    /// <summary>The bike's parts never touch each other; the joints alone hold them together.</summary>
    private static void IgnoreSelfCollisions(GameObject root)
    {
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        var physics = root.Scene.Physics;
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                physics.IgnoreCollision(colliders[i], colliders[j]);
    }

    private static GameObject Wheel(GameObject root, string name, GameObject body, Vector3 bodyLocal, float radius, float mass,
        float angularDrag, PhysicMaterial material, Rigidbody connectTo, Vector3 connectedAnchor, bool slides)
    {
        var w = root.CreateChild(name);
        w.layer = BikeLayer;
        w.Transform.localPosition = body.Transform.localPosition + bodyLocal;
        w.AddComponent<Rigidbody>(r => { r.mass = mass; r.angularDrag = angularDrag; });
        w.AddComponent<SphereCollider>(c => { c.radius = radius; c.sharedMaterial = material; });
        w.AddComponent<ConfigurableJoint>(j =>
        {
            j.connectedBody = connectTo;
            j.anchor = Vector3.Zero;
            j.connectedAnchor = connectedAnchor;
            j.axis = Vector3.UnitX;
            j.secondaryAxis = Vector3.UnitY;
            j.xMotion = j.zMotion = ConfigurableJointMotion.Locked;
            j.yMotion = slides ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Locked;
            j.angularXMotion = ConfigurableJointMotion.Free;
            j.angularYMotion = j.angularZMotion = ConfigurableJointMotion.Locked;
        });
        return w;
    }

    private static GameObject VisualWheel(GameObject root, string name, GameObject body, Vector3 bodyLocal)
    {
        var v = root.CreateChild(name);
        v.Transform.localPosition = body.Transform.localPosition + bodyLocal;
        v.CreateChild("Rim");
        return v;
    }
}
