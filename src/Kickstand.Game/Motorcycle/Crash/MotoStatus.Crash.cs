using System.Collections;
using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Physics;
using Kickstand.Game.Modes;
using Kickstand.Game.Motorcycle;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Motorcycle.Crash;

// The crash: controller off, the bike thrown, the ragdoll flung, the HUD's crash flow; and the recovery.
public sealed partial class MotoStatus
{
    /// <summary>Scale of the ragdoll copies (the ragdoll prefabs are built to match the rider at this scale).</summary>
    public const float RagdollScale = 1.16f;

    private void OnCrash()
    {
        bool player = !isai;
        if (inactiveColliders != null)
        {
            SetWheelColliders(false);
            inactiveColliders.SetActive(true);
            if (motoController != null) motoController.Enabled = false;
            if (player)
            {
                BikeCrashed?.Play();
                MaleSound?.Play();
                smokeparticles?.SetActive(true);
            }
        }
        else
        {
            StartCoroutine(MotocontrollerToggle(false));
        }

        if (!GlobalConstant.ispolicehit)
        {
            var ui = MotoHud.instance;
            if (ui != null)
            {
                ui.isBikeCrash = true;
                ui.buttons?.SetActive(false);
                if (GameModes.Current.MapHud)
                {
                    ui.maparrow?.SetActive(false);
                    ui.adbreak?.SetActive(false);
                    GlobalConstant.showadbreak = true;
                }
            }
            Invoke(_crashp!, 0.3f);
            if (motoController != null) motoController.Enabled = false;
        }

        if (ragdollTemplate != null)
        {
            ragdollTemplate.RootScale = new Vector3(RagdollScale);
            var at = ragdollPoint ?? Transform;
            instantiatedRagdoll = Instantiate(ragdollTemplate, at.position, at.rotation);
            Ragdoll.Launch(instantiatedRagdoll, rb, Transform.root);
        }
        else
        {
            Log.Warn($"Motorcycle '{name}' crashed without a ragdoll template; no ragdoll is thrown.");
        }

        CrashHandle();
        if (player) World.Telemetry?.Event("crash").End();
    }

    private void OnRecovery()
    {
        if (inactiveColliders != null)
        {
            SetWheelColliders(true);
            inactiveColliders.SetActive(false);
            if (motoController != null) motoController.Enabled = true;
        }
        else
        {
            StartCoroutine(MotocontrollerToggle(true));
        }
        if (rb != null && motoController != null) rb.centerOfMass = motoController.centerOfMassOffset;
        if (instantiatedRagdoll != null) Destroy(instantiatedRagdoll);
        instantiatedRagdoll = null;
    }

    /// <summary>
    /// The controller places the visual front wheels while it rides; with it switched off after a crash they would stay
    /// behind, so they are kept on their physics wheels here, square to the bike. The crash spin is violent enough to
    /// stretch the wheel joints for a few steps, which would show as wheels torn off the bike, so the physics wheels
    /// are first put back where their joints hold them.
    /// </summary>
    private void KeepWheelsOn()
    {
        var moto = motoController;
        if (moto == null || moto.Enabled) return;
        var g = moto.motoGeometry;
        SnapToJoint(g.fPhysicsWheel);
        SnapToJoint(g.secondaryFPhysicsWheel);
        SnapToJoint(g.rPhysicsWheel);
        var rotation = Transform.rotation;
        if (g.fVisualWheel != null && g.fPhysicsWheel != null) g.fVisualWheel.SetPositionAndRotation(g.fPhysicsWheel.position, rotation);
        if (g.secondaryFVisualWheel != null && g.secondaryFPhysicsWheel != null) g.secondaryFVisualWheel.SetPositionAndRotation(g.secondaryFPhysicsWheel.position, rotation);
    }

    /// <summary>Moves a physics wheel that has drifted off its joint back onto it, moving with the body there.</summary>
    private void SnapToJoint(Transform? wheel)
    {
        if (wheel == null || rb == null) return;
        var joint = wheel.GameObject.GetComponent<ConfigurableJoint>();
        var body = wheel.GameObject.GetComponent<Rigidbody>();
        if (joint == null || body == null || joint.connectedBody != rb) return;
        var t = Transform;
        var local = t.InverseTransformPoint(wheel.position);
        var anchor = joint.connectedAnchor;
        float travel = joint.yMotion == ConfigurableJointMotion.Limited ? joint.linearLimit.limit : 0f;
        var held = new Vector3(anchor.X, Math.Clamp(local.Y, anchor.Y - travel, anchor.Y + travel), anchor.Z);
        if (Vector3.DistanceSquared(local, held) < JointSlack * JointSlack) return;
        var world = t.TransformPoint(held);
        body.position = world;
        body.velocity = rb.GetPointVelocity(world);
    }

    /// <summary>How far (m) a wheel may sit off its joint before it is put back.</summary>
    private const float JointSlack = 0.03f;

    private void SetWheelColliders(bool on)
    {
        var g = motoController?.motoGeometry;
        if (g == null) return;
        var front = g.fPhysicsWheel?.GameObject.GetComponent<SphereCollider>();
        var rear = g.rPhysicsWheel?.GameObject.GetComponent<SphereCollider>();
        if (front != null) front.Enabled = on;
        if (rear != null) rear.Enabled = on;
    }

    /// <summary>The crash impulses: the bike is spun and thrown, then the controller stays off and the panel follows.</summary>
    public void CrashHandle()
    {
        if (isGirl) Invoke(_girlCrash!, 0.1f);
        var body = rb;
        if (body != null)
        {
            var t = Transform;
            Vector3 right = t.right, up = t.up, forward = t.forward;
            body.angularDrag = 0.5f;
            body.centerOfMass = new Vector3(0f, 0.3f, 0f);
            body.ResetInertiaTensor(); // tumbles as its shape would, not with the riding inertia
            float r1 = Random.Range(0.6f, 1.2f);
            float r2 = Random.Range(-0.3f, 0.3f);
            float r3 = Random.Range(-0.6f, 0.6f);
            body.AddTorque(Vector3.Normalize(right * r1 + up * r2 + forward * r3) * 1500f, ForceMode.Impulse);
            body.AddForce(Vector3.Normalize(forward * 0.7f + up * 0.4f) * 50f, ForceMode.Impulse);
            float r4 = Random.Range(-15f, 15f);
            body.AddForce(right * r4, ForceMode.Impulse);
        }
        if (!GlobalConstant.ispolicehit)
        {
            if (motoController != null) motoController.Enabled = false;
            Invoke(_crash!, 2f);
        }
    }

    /// <summary>0.3 s after the fall: the chase view, the hit sound muted, the crash overlay.</summary>
    public void crashp()
    {
        var ui = MotoHud.instance;
        if (ui == null) return;
        var mode = GameModes.Current;
        if (mode.PoliceHud) ui.policeanim?.SetActive(false);
        else if (mode.MapHud) ui.maparrow?.SetActive(false);
        ui.Changecam(0);
        if (ui.bikehitsound != null) ui.bikehitsound.volume = 0f;
        ui.crashp?.SetActive(true);
    }

    /// <summary>2 s after the fall: the crash panel.</summary>
    public void Crash() => MotoHud.instance?.CrashPanel();

    /// <summary>0.1 s after the fall: the passenger comes off too.</summary>
    public void GirlCrash()
    {
        if (!isGirl || girlchar == null) return;
        girlchar.SetActive(false);
        if (girlragdoll == null) return;
        girlragdoll.RootScale = new Vector3(RagdollScale);
        var t = girlchar.Transform;
        girlinstantiatedRagdoll = Instantiate(girlragdoll, t.position, t.rotation);
        Ragdoll.Launch(girlinstantiatedRagdoll, rb, Transform.root);
    }

    /// <summary>Switches the controller after a quarter of a second.</summary>
    public IEnumerator MotocontrollerToggle(bool on)
    {
        yield return new WaitForSeconds(0.25f);
        if (motoController != null) motoController.Enabled = on;
    }
}
