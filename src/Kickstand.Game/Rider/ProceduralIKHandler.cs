using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Engine.Core;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Rider;

/// <summary>
/// Moves the rider's IK targets every frame on top of the animation: hips and chest shift with the lean and follow the
/// bike's pitch, the body is thrown by braking and acceleration (a smoothed impact), the head looks into turns and
/// ducks in a strong wheelie, the inner foot comes off its peg in a deep lean with the throttle eased, and the throttle
/// hand rolls with the gear. Constraint weights rise with speed. Looks up its bike on the root of its hierarchy; the
/// stunt-aware <see cref="MotoProceduralIKHandler"/> takes them from the scene instead.
/// </summary>
public class ProceduralIKHandler : Component
{
    public MotoController? motoController;
    public MotoAnimController? motoAnimController;

    public Transform? hipIKTarget, chestIKTarget, headIKTarget, leftFootIKTarget, rightFootIKTarget, rightHandIKTarget;

    /// <summary>(minimum, maximum) of each constraint's weight.</summary>
    public Vector2 chestIKRange, hipIKRange, headIKRange;

    public TwoBoneIKConstraint? chestRange;
    public MultiParentConstraint? hipRange;
    public MultiAimConstraint? headRange;

    /// <summary>Rest local positions of the hip, chest and head targets.</summary>
    public Vector3 hipOffset, chestOffset, headOffset;

    public Vector3 leftFootInitialPos, rightFootInitialPos, rightHandInitialPos;
    public Quaternion leftFootInitialRot = Quaternion.Identity, rightFootInitialRot = Quaternion.Identity, rightHandInitialRot = Quaternion.Identity;

    public NoiseProperties noiseProperties = new();
    public float perlinNoise, animatedNoise, snapTime, randomTime;
    public int returnToOrg;

    /// <summary>World pitch of the chest and hip targets at start (degrees).</summary>
    public float initialChestRotationX, initialHipRotationX;

    /// <summary>Head offset that trails the velocity in freestyle flight.</summary>
    public Vector3 stuntModeHead;

    /// <summary>The smoothed body throw (world space) and the same in this object's frame.</summary>
    public Vector3 impact, impactDirection;

    /// <summary>Velocity state of the impact smoother.</summary>
    public Vector3 velocity;

    public float smoothGearRatio;

    /// <summary>The bike's signed pitch (degrees).</summary>
    public float turnAngleX;

    /// <summary>0 on the ground, towards 1 in the air: how much the chest and hips keep their previous rotation.</summary>
    public float stuntModeBody;

    /// <summary>0..1, rises during a powerful wheelie.</summary>
    public float wheelieFactor;

    // The targets' world rotations as last written: in the air they hold these even though the bike they hang from turns.
    private Quaternion _chestHeld = Quaternion.Identity, _hipHeld = Quaternion.Identity;

    public static readonly Vector3 LeftFootOutEuler = new(-113f, -117f, 289f);
    public static readonly Vector3 RightFootOutEuler = new(-113f, 117f, -289f);
    public static readonly Vector3 ThrottleEuler = new(74.7f, 34.7f, 19.5f);

    /// <summary>True while a stunt pose moves the chest, hips and feet itself.</summary>
    protected virtual bool PoseHoldsBody => false;

    /// <summary>Whether this handler does nothing on an AI bike.</summary>
    protected virtual bool SkipsAI => false;

    /// <summary>Finds the bike and the animation controller; the variant has them set by the scene.</summary>
    protected virtual void FindReferences()
    {
        var root = Transform.root.GameObject;
        motoController = root.GetComponent<MotoController>() ?? root.GetComponentInChildren<MotoController>(includeInactive: true);
        motoAnimController = GetComponent<MotoAnimController>();
    }

    protected override void Start()
    {
        FindReferences();
        var anim = motoAnimController;
        hipRange = anim?.hipIK?.GetComponent<MultiParentConstraint>();
        chestRange = anim?.chestIK?.GetComponent<TwoBoneIKConstraint>();
        headRange = anim?.headIK?.GetComponent<MultiAimConstraint>();
        hipIKTarget = hipRange != null && hipRange.sourceObjects.Count > 0 ? hipRange.sourceObjects[0].transform : null;
        chestIKTarget = chestRange?.target;
        headIKTarget = headRange != null && headRange.sourceObjects.Count > 0 ? headRange.sourceObjects[0].transform : null;
        leftFootIKTarget = anim?.leftFootIK?.GetComponent<TwoBoneIKConstraint>()?.target;
        rightFootIKTarget = Transform.Find("Rig 1/RightFootIK")?.GameObject.GetComponent<TwoBoneIKConstraint>()?.target;
        rightHandIKTarget = Transform.Find("Rig 1/RightHandIK")?.GameObject.GetComponent<TwoBoneIKConstraint>()?.target;

        if (hipIKTarget != null)
        {
            hipOffset = hipIKTarget.localPosition;
            initialHipRotationX = hipIKTarget.eulerAngles.X;
            _hipHeld = hipIKTarget.rotation;
        }
        if (chestIKTarget != null)
        {
            chestOffset = chestIKTarget.localPosition;
            initialChestRotationX = chestIKTarget.eulerAngles.X;
            _chestHeld = chestIKTarget.rotation;
        }
        if (headIKTarget != null) headOffset = headIKTarget.localPosition;
        if (leftFootIKTarget != null)
        {
            leftFootInitialPos = leftFootIKTarget.localPosition;
            leftFootInitialRot = leftFootIKTarget.localRotation;
        }
        if (rightFootIKTarget != null)
        {
            rightFootInitialPos = rightFootIKTarget.localPosition;
            rightFootInitialRot = rightFootIKTarget.localRotation;
        }
        if (rightHandIKTarget != null)
        {
            rightHandInitialPos = rightHandIKTarget.localPosition;
            rightHandInitialRot = rightHandIKTarget.localRotation;
        }
    }

    protected override void Update()
    {
        var moto = motoController;
        if (moto == null) return;
        if (SkipsAI && moto.IsAI) return;
        float t = Time.DeltaTime;
        bool hold = PoseHoldsBody;
        float lean = moto.customLeanAxis;

        if (!hold)
        {
            if (chestRange != null) chestRange.weight = Math.Clamp(moto.pickUpSpeed, chestIKRange.X, chestIKRange.Y);
            if (hipRange != null) hipRange.weight = Math.Clamp(moto.pickUpSpeed, hipIKRange.X, hipIKRange.Y);
        }
        if (headRange != null && motoAnimController != null) headRange.weight = Math.Clamp(motoAnimController.speed, headIKRange.X, headIKRange.Y);

        AdvanceNoise(t);

        var bike = moto.Transform;
        var bikeEuler = bike.eulerAngles;
        turnAngleX = bikeEuler.X > 180f ? bikeEuler.X - 360f : bikeEuler.X;
        stuntModeBody += ((moto.isAirborne ? 1f : 0f) - stuntModeBody) * Mathx.Clamp01(10f * t);

        impact = SmoothDamp.Damp(impact, -0.1f * moto.deceleration, ref velocity, 0.25f, float.PositiveInfinity, t);
        impactDirection = Transform.InverseTransformDirection(impact);
        var d = impactDirection;
        float heading = bikeEuler.Y;

        if (!hold) MoveBody(lean, d, heading);

        var trail = Vector3.Zero;
        if (moto.isAirborne && moto.airTimeSettings.freestyle && moto.rb != null) trail = Transform.InverseTransformDirection(moto.rb.velocity);
        stuntModeHead += (trail - stuntModeHead) * Mathx.Clamp01(2f * t);

        wheelieFactor = moto.wheelieInput && moto.wheeliePower > 100f
            ? Mathx.Clamp01(wheelieFactor + 2f * t)
            : Mathx.Clamp01(wheelieFactor - t);

        if (headIKTarget != null)
        {
            headIKTarget.localPosition = new Vector3(
                headOffset.X + 1.5f * lean + stuntModeHead.X + d.X,
                headOffset.Y + d.Y,
                headOffset.Z + stuntModeHead.Z - 3f * wheelieFactor + d.Z);
        }

        if (!hold) MoveFeet(moto, d, t);

        smoothGearRatio += (moto.engineSettings.gearRatio - smoothGearRatio) * Mathx.Clamp01(5f * t);
        if (rightHandIKTarget != null)
        {
            rightHandIKTarget.localPosition = rightHandInitialPos + new Vector3(0f, -0.075f * Mathx.Clamp01(smoothGearRatio), 0f);
            rightHandIKTarget.localRotation = Rotations.Nlerp(rightHandInitialRot, Rotations.Euler(ThrottleEuler), smoothGearRatio);
        }
    }

    private void MoveBody(float lean, Vector3 d, float heading)
    {
        if (chestIKTarget != null)
        {
            chestIKTarget.localPosition = new Vector3(
                chestOffset.X - 0.1f * lean + 0.1f * d.X,
                chestOffset.Y + wheelieFactor + 0.1f * d.Y,
                chestOffset.Z + 0.1f * d.Z);
            var upright = Rotations.Euler(initialChestRotationX + turnAngleX, heading - 0.5f * lean, 0.5f * lean);
            _chestHeld = Rotations.Nlerp(upright, _chestHeld, stuntModeBody);
            chestIKTarget.rotation = _chestHeld;
        }
        if (hipIKTarget != null)
        {
            hipIKTarget.localPosition = new Vector3(
                hipOffset.X + 0.1f * lean + 0.1f * d.X,
                hipOffset.Y + 0.1f * d.Y,
                hipOffset.Z + 0.1f * d.Z);
            var upright = Rotations.Euler(initialHipRotationX + turnAngleX, heading, 0.5f * lean);
            _hipHeld = Rotations.Nlerp(upright, _hipHeld, stuntModeBody);
            hipIKTarget.rotation = _hipHeld;
        }
    }

    private void MoveFeet(MotoController moto, Vector3 d, float t)
    {
        float leanAngle = moto.turnLeanAmount;
        float k = (MathF.Abs(leanAngle) - 20f) * MathF.Abs(moto.customAccelerationAxis - 1f) * 0.5f;
        if (leftFootIKTarget != null)
        {
            if (leanAngle > 20f && !moto.isAirborne) PushFoot(leftFootIKTarget, leftFootInitialPos, leftFootInitialRot, new Vector3(0.1f * d.X - 0.3f, 0.1f * d.Y, 0.1f * d.Z + 0.3f), LeftFootOutEuler, k);
            else EaseBack(leftFootIKTarget, leftFootInitialPos, leftFootInitialRot, t);
        }
        if (rightFootIKTarget != null)
        {
            if (leanAngle < -20f && !moto.isAirborne) PushFoot(rightFootIKTarget, rightFootInitialPos, rightFootInitialRot, new Vector3(0.1f * d.X + 0.3f, 0.1f * d.Y, 0.1f * d.Z + 0.3f), RightFootOutEuler, k);
            else EaseBack(rightFootIKTarget, rightFootInitialPos, rightFootInitialRot, t);
        }
    }

    private static void PushFoot(Transform foot, Vector3 rest, Quaternion restRotation, Vector3 offset, Vector3 outEuler, float k)
    {
        float u = Mathx.Clamp01(k);
        foot.localPosition = rest + u * offset;
        foot.localRotation = Rotations.Nlerp(restRotation, Rotations.Euler(outEuler), u);
    }

    private static void EaseBack(Transform foot, Vector3 rest, Quaternion restRotation, float t)
    {
        foot.localPosition += (rest - foot.localPosition) * Mathx.Clamp01(10f * t);
        foot.localRotation = Rotations.Nlerp(foot.localRotation, restRotation, Mathx.Clamp01(10f * t));
    }

    private void AdvanceNoise(float t)
    {
        var n = noiseProperties;
        if (n == null || !n.useNoise) return;
        animatedNoise += (perlinNoise - animatedNoise) * Mathx.Clamp01(5f * t);
        snapTime += t;
        if (randomTime < snapTime)
        {
            float low = n.speedScale != 0f ? 1f / n.speedScale : 1.1f;
            randomTime = Random.Range(low, 1.1f);
            bool odd = (returnToOrg & 1) == 1;
            returnToOrg++;
            perlinNoise = odd ? n.noiseRange * Perlin.Noise(Time.TimeSinceStart * 10f, 0f) - 0.5f * n.noiseRange : 0f;
            snapTime = 0f;
        }
    }
}
