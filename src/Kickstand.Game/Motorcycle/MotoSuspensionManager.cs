using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;

namespace Kickstand.Game.Motorcycle;

/// <summary>
/// The motorcycle's springs: at start it makes the front wheel's joint a sprung telescopic slide and the rear joint
/// a sprung swingarm pivot (or locks both when <see cref="enable"/> is clear); every frame it turns the visual fork
/// with the handlebars and shortens the visual rear spring as the swingarm rises.
/// </summary>
public sealed class MotoSuspensionManager : Component
{
    public bool enable;

    /// <summary>Object carrying the front wheel's configurable joint.</summary>
    public Transform? fSuspension;

    /// <summary>Object carrying the rear configurable joint (the swingarm).</summary>
    public Transform? rSuspension;

    public float frontSpring;
    public float frontDamper;
    public float rearSpring;
    public float rearDamper;

    /// <summary>Visual front fork.</summary>
    public Transform? frontSuspensionMesh;

    /// <summary>Visual rear spring.</summary>
    public Transform? spring;

    private MotoController? motoController;
    private JointDrive fDrive;
    private JointDrive rDrive;
    private SoftJointLimit fLimit;
    private SoftJointLimitSpring fSpring;
    private Vector3 initialSpringScale;

    protected override void Start()
    {
        // The first controller in the scene, as the fork has always followed.
        motoController = FindObjectOfType<MotoController>();
        var front = fSuspension?.GameObject.GetComponent<ConfigurableJoint>();
        var rear = rSuspension?.GameObject.GetComponent<ConfigurableJoint>();
        if (enable)
        {
            if (front != null)
            {
                front.yMotion = ConfigurableJointMotion.Limited;
                fLimit.limit = 0.01f;
                front.linearLimit = fLimit;
                fSpring.spring = 2f * frontSpring;
                fSpring.damper = 2f * frontDamper;
                front.linearLimitSpring = fSpring;
                fDrive.positionSpring = frontSpring;
                fDrive.positionDamper = frontDamper;
                fDrive.maximumForce = float.PositiveInfinity;
                front.yDrive = fDrive;
            }
            if (rear != null)
            {
                rear.angularXMotion = ConfigurableJointMotion.Free;
                rDrive.positionSpring = rearSpring;
                rDrive.positionDamper = rearDamper;
                rDrive.maximumForce = float.PositiveInfinity;
                rear.angularXDrive = rDrive;
            }
        }
        else
        {
            if (front != null) front.yMotion = ConfigurableJointMotion.Locked;
            if (rear != null) rear.angularXMotion = ConfigurableJointMotion.Locked;
        }
        if (spring != null) initialSpringScale = spring.localScale;
    }

    protected override void Update()
    {
        if (!enable) return;
        var handles = motoController?.motoGeometry.handles;
        if (frontSuspensionMesh != null && handles != null) frontSuspensionMesh.rotation = handles.rotation;
        if (spring != null && rSuspension != null)
        {
            float a = rSuspension.eulerAngles.X;
            if (a > 0f && a < 20f)
            {
                float t = MathF.Min(a / 20f, 1f);
                spring.localScale = new Vector3(initialSpringScale.X, initialSpringScale.Y - t, initialSpringScale.Z);
            }
        }
    }
}
