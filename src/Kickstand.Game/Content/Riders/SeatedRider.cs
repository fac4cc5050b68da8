/*
 * Assembles a rider's object tree in one pass and hands it back still inactive. Build dresses the
 * figure first, because its bone array feeds the constraints, then creates the target points, then
 * the constraints that pull bones towards those points. The animation and input components come
 * last, since they are given the targets and constraints made before them. The hand targets are
 * the exception: they belong to the bike and are passed in, so the hands follow the grips rather
 * than points of the rider. Limb is the shared recipe for arms, legs and the spine.
 */
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Rider;
using static Kickstand.Game.Content.Riders.RiderBone;

namespace Kickstand.Game.Content.Riders;

/// <summary>
/// One rider figure sitting on a bike, with everything that moves it: the animator, the IK rig ("Rig 1": hips,
/// chest, head, both feet, the standing left foot, both hands), the targets and stunt targets around it, and the
/// rider components (<see cref="MotoAnimController"/>, <see cref="MotoProceduralIKHandler"/>,
/// <see cref="IKTargetButton"/>, <see cref="Setfps"/>). Built inactive; <see cref="SelectedCharacter"/> shows it.
/// </summary>
public static class SeatedRider
{
    /// <summary>The weight ranges of the procedural IK: chest and hips by the bike's pick-up, head by its speed.</summary>
    public static readonly Vector2 ChestRange = new(0.9f, 1f), HipRange = new(0.6f, 1f), HeadRange = new(0.35f, 0.9f);

    /// <summary>The bike's side of a rider: its controller, crash state, hand targets on the grips and standing figure.</summary>
    public readonly record struct Bike(MotoController Moto, MotoStatus Status, Transform LeftHand, Transform RightHand, GameObject? Standing);

    /// <summary>
    /// The index picks the look and ends the object's name, so index 2 gives "Rider2". The layout
    /// supplies the target positions, while the bike supplies the controller, the crash state and
    /// the transforms for the hands.
    /// </summary>
    public static GameObject Build(GameObject parent, int index, RiderLayout layout, Bike bike)
    {
        var look = RiderLook.Of(index);
        // Created inactive before anything is attached, so the half-wired rider is not shown while
        // the references below are still being filled in.
        var rider = parent.CreateChild("Rider" + index, active: false);
        var geometry = rider.CreateChild("Geometry");
        var figure = RiderFigures.Dress(geometry, look);
        var bones = figure.Bones;

        var targets = rider.CreateChild("Targets");
        // Positions from the layout are local to the Targets object, so the points move with the
        // rider. The hand targets do not come through here, as they are already placed on the
        // bike.
        Transform Point(string name, Vector3 at)
        {
            var t = targets.CreateChild(name).Transform;
            t.localPosition = at;
            return t;
        }

        var hip = Point("HipTarget", layout.Hip);
        var chest = Point("ChestTarget", layout.Chest);
        var head = Point("HeadTarget", layout.Head);
        var leftPeg = Point("LeftFootTarget", layout.LeftPeg);
        var leftKnee = Point("LeftFootHint", layout.LeftKnee);
        var leftGround = Point("LeftFootIdleTarget", layout.LeftGround);
        var rightPeg = Point("RightFootTarget", layout.RightPeg);
        var rightKnee = Point("RightFootHint", layout.RightKnee);

        var rig = rider.CreateChild("Rig 1");
        rig.AddComponent<Rig>();
        var hipIK = rig.CreateChild("HipIK");
        // With no kept offset the hip bone goes to the target's own position, and with rotation
        // left unconstrained its orientation still comes from the animation.
        var hips = hipIK.AddComponent<MultiParentConstraint>(c =>
        {
            c.constrainedObject = bones[(int)Hips];
            c.sourceObjects.Add(new WeightedTransform(hip, 1f));
            c.maintainOffset = false;
            c.constrainRotation = false;
        });
        var chestIK = rig.CreateChild("ChestIK");
        // The spine is solved like a limb: Spine is the root, Chest the middle and Neck the tip,
        // so it is the neck that reaches for the chest target. There is no hint to steer the bend.
        Limb(chestIK, bones, Spine, Chest, Neck, chest, null);
        var headIK = rig.CreateChild("HeadIK");
        // The head turns towards its target instead of moving to it, and the limits stop that turn
        // at 55 degrees either way.
        headIK.AddComponent<MultiAimConstraint>(c =>
        {
            c.constrainedObject = bones[(int)Head];
            c.sourceObjects.Add(new WeightedTransform(head, 1f));
            c.worldUpType = WorldUpType.Vector;
            c.minLimit = -55f;
            c.maxLimit = 55f;
        });
        var leftFootIK = rig.CreateChild("LeftFootIK");
        // Two constraints work on the same three left leg bones: this one reaches for the peg with
        // a knee hint, the idle one below for the ground without a hint. They live on separate
        // objects, so each can be switched or weighted without touching the other.
        var leftFoot = Limb(leftFootIK, bones, LeftThigh, LeftShin, LeftFoot, leftPeg, leftKnee);
        var leftFootIdleIK = rig.CreateChild("LeftFootIdleIK");
        var leftIdle = Limb(leftFootIdleIK, bones, LeftThigh, LeftShin, LeftFoot, leftGround, null);
        var rightFoot = Limb(rig.CreateChild("RightFootIK"), bones, RightThigh, RightShin, RightFoot, rightPeg, rightKnee);
        // Only the elbow hints are points of the rider. The targets are the bike's transforms, so
        // the hands stay with the grips when the bike moves them.
        var leftHand = Limb(rig.CreateChild("LeftHandIK"), bones, LeftUpperArm, LeftForearm, LeftHand, bike.LeftHand, Point("LeftElbowHint", layout.LeftElbow));
        var rightHand = Limb(rig.CreateChild("RightHandIK"), bones, RightUpperArm, RightForearm, RightHand, bike.RightHand, Point("RightElbowHint", layout.RightElbow));

        rider.AddComponent<Animator>(a => a.controller = RiderAnimation.Seated());
        rider.AddComponent<RigBuilder>();
        // This component receives the constraints' GameObjects, whereas IKTargetButton below
        // receives the constraint components themselves. Keep that difference when adding a limb,
        // which needs a variable for its object as well as one for its constraint if both are to
        // use it.
        var anim = rider.AddComponent<MotoAnimController>(m =>
        {
            m.motoController = bike.Moto;
            m.motoStatus = bike.Status;
            m.hipIK = hipIK;
            m.chestIK = chestIK;
            m.leftFootIK = leftFootIK;
            m.leftFootIdleIK = leftFootIdleIK;
            m.headIK = headIK;
            m.characterGeometry = geometry;
            m.helemt = figure.Helmets;
            // May be null, for a bike that has no standing figure.
            m.externalCharacter = bike.Standing;
        });
        // Added after the animation controller because it takes a reference to it; IKTargetButton
        // in turn takes this handler, so the three keep this order.
        var handler = rider.AddComponent<MotoProceduralIKHandler>(h =>
        {
            h.motoController = bike.Moto;
            h.motoAnimController = anim;
            h.chestIKRange = ChestRange;
            h.hipIKRange = HipRange;
            h.headIKRange = HeadRange;
        });
        // The default targets are the very transforms the constraints were built with, so
        // assigning them back after a stunt restores the starting setup. If a constraint above
        // gets another target or hint, change its default here too.
        rider.AddComponent<IKTargetButton>(b =>
        {
            b.motoController = bike.Moto;
            b.iKHandler = handler;
            b.hipIK = hips;
            b.leftHandIK = leftHand;
            b.rightHandIK = rightHand;
            b.leftFootIK = leftFoot;
            b.leftidleFootIK = leftIdle;
            b.rightFootIK = rightFoot;
            b.hipDefaultTarget = hip;
            b.leftHandDefaultTarget = bike.LeftHand;
            b.rightHandDefaultTarget = bike.RightHand;
            b.leftFootDefaultTarget = leftPeg;
            b.leftFootDefaultTargetHint = leftKnee;
            b.rightFootDefaultTarget = rightPeg;
            b.rightFootDefaultTargetHint = rightKnee;
            b.leftFootIdleDefaultTarget = leftGround;
            b.hipStuntTarget = Point("HipStuntTarget", layout.HipStunt);
            // Both hip stunt fields share one transform, so moving it affects both. The right
            // foot's two stunt targets, in contrast, are separate points with their own layout
            // positions.
            b.hipStuntTargetN = b.hipStuntTarget;
            b.leftHandStuntTarget = Point("LeftHandStuntTarget", layout.LeftHandStunt);
            b.rightHandStuntTarget = Point("RightHandStuntTarget", layout.RightHandStunt);
            b.leftFootStuntTarget = Point("LeftFootStuntTarget", layout.LeftFootStunt);
            b.leftFootStuntTargetHint = Point("LeftFootStuntTargetHint", layout.LeftFootStuntHint);
            b.leftFootStuntTargetNew = Point("LeftFootStuntTargetNew", layout.LeftFootStuntNew);
            b.leftFootStuntTargetNewHint = Point("LeftFootStuntTargetNewHint", layout.LeftFootStuntNewHint);
            b.leftFootStuntTargetNew1 = Point("LeftFootStuntTargetNew1", layout.LeftFootStuntNew1);
            b.leftFootStuntTargetNewHint1 = Point("LeftFootStuntTargetNewHint1", layout.LeftFootStuntNewHint1);
            b.rightStuntTarget = Point("RightStuntTarget", layout.RightStunt);
            b.rightStuntTargetHint = Point("RightStuntTargetHint", layout.RightStuntHint);
            b.rightStuntTargetN = Point("RightStuntTargetN", layout.RightStuntN);
            b.rightStuntTargetHintN = Point("RightStuntTargetHintN", layout.RightStuntHintN);
        });
        // Takes the same helmets as MotoAnimController above, so both components act on the same
        // objects.
        rider.AddComponent<Setfps>(s =>
        {
            s.helemt = figure.Helmets;
            s.face = figure.Face;
        });
        return rider;
    }

    /// <summary>
    /// Bones are looked up by the enum's numeric value, so the figure's bone array must be in
    /// RiderBone order. The rotation weight of zero means that the tip is pulled to the target's
    /// position but keeps its own rotation. A null hint leaves the direction of the bend unsteered.
    /// </summary>
    private static TwoBoneIKConstraint Limb(GameObject owner, Transform[] bones, RiderBone root, RiderBone mid, RiderBone tip, Transform target, Transform? hint)
        => owner.AddComponent<TwoBoneIKConstraint>(c =>
        {
            c.root = bones[(int)root];
            c.mid = bones[(int)mid];
            c.tip = bones[(int)tip];
            c.target = target;
            c.hint = hint;
            c.targetRotationWeight = 0f;
        });
}
