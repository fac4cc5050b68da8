using System.Collections;
using Kickstand.Engine;
using Kickstand.Engine.Animation;
using Kickstand.Game.Motorcycle;

namespace Kickstand.Game.Rider;

/// <summary>
/// The rider's stunt poses: taking one or both hands off the bars, or the left foot or both feet off the pegs (two
/// forms each). A pose re-targets the rider's IK constraints to stunt points around the bike and blends each
/// re-targeted constraint in over <see cref="blendDuration"/>; <see cref="ResetSkills"/> puts every limb back. The
/// poses themselves are in <c>IKTargetButton.Poses.cs</c>. Called by the HUD's stunt buttons.
/// </summary>
public sealed partial class IKTargetButton : Component, IStuntPoses
{
    public MotoController? motoController;
    public MotoProceduralIKHandler? iKHandler;

    public MultiParentConstraint? hipIK;
    public TwoBoneIKConstraint? leftHandIK, rightHandIK, leftFootIK, leftidleFootIK, rightFootIK;

    public Transform? hipDefaultTarget, leftHandDefaultTarget, rightHandDefaultTarget, leftFootDefaultTarget,
        leftFootDefaultTargetHint, rightFootDefaultTarget, rightFootDefaultTargetHint, leftFootIdleDefaultTarget;

    public Transform? hipStuntTarget;

    /// <summary>Kept for scene data; not read.</summary>
    public Transform? hipStuntTargetN;

    public Transform? leftHandStuntTarget, rightHandStuntTarget;
    public Transform? leftFootStuntTarget, leftFootStuntTargetHint;
    public Transform? leftFootStuntTargetNew, leftFootStuntTargetNewHint;
    public Transform? leftFootStuntTargetNew1, leftFootStuntTargetNewHint1;
    public Transform? rightStuntTarget, rightStuntTargetHint;
    public Transform? rightStuntTargetN, rightStuntTargetHintN;

    /// <summary>Seconds over which a re-targeted constraint blends in.</summary>
    public float blendDuration = 0.5f;

    private bool leftIsStunt, rightIsStunt, leftFIsStunt, leftFIsStuntN, bothFIsStunt, bothFIsStuntN;

    /// <summary>The rider's animation controller; its <see cref="MotoAnimController.Active"/> is written.</summary>
    public MotoAnimController? motoanimcontroller;

    /// <summary>Kept for scene data; not read.</summary>
    public float speed;

    private Action? _setValue;

    public bool LeftIsStunt => leftIsStunt;
    public bool RightIsStunt => rightIsStunt;
    public bool LeftFIsStunt => leftFIsStunt;
    public bool LeftFIsStuntN => leftFIsStuntN;
    public bool BothFIsStunt => bothFIsStunt;
    public bool BothFIsStuntN => bothFIsStuntN;

    /// <summary>Whether any pose is on.</summary>
    public bool AnyPose => leftIsStunt || rightIsStunt || leftFIsStunt || leftFIsStuntN || bothFIsStunt || bothFIsStuntN;

    protected override void Awake() => _setValue = SetValue;

    protected override void Start() => motoanimcontroller = GetComponent<MotoAnimController>();

    /// <summary>Points a limb at a new target (and knee or elbow hint), rebuilds the rig and, unless resetting, blends it in.</summary>
    public void SwitchIKTarget(TwoBoneIKConstraint? constraint, Transform? target, Transform? hint)
    {
        if (constraint == null || target == null) return;
        constraint.target = target;
        if (hint != null) constraint.hint = hint;
        constraint.GameObject.GetComponentInParent<RigBuilder>()?.Rebuild();
        if (!Resetting) StartCoroutine(BlendIKWeight(constraint));
    }

    /// <summary>Hangs the hips on a single new source, rebuilds the rig and, unless resetting, blends it in.</summary>
    public void SwitchHipIKTarget(MultiParentConstraint? constraint, Transform? target)
    {
        if (constraint == null || target == null) return;
        constraint.SetSources(target);
        constraint.GameObject.GetComponentInParent<RigBuilder>()?.Rebuild();
        if (!Resetting) StartCoroutine(BlendHipIKWeight(constraint));
    }

    private static bool Resetting => MotoHud.instance?.resetskill ?? false;

    public IEnumerator BlendIKWeight(RigConstraint constraint)
    {
        float e = 0f;
        while (e < blendDuration)
        {
            e += Time.DeltaTime;
            constraint.weight = MathF.Min(e / blendDuration, 1f);
            yield return null;
        }
        constraint.weight = 1f;
    }

    public IEnumerator BlendHipIKWeight(MultiParentConstraint constraint) => BlendIKWeight(constraint);

    /// <summary>Ends any pose: every limb back on the bike, the weights restored 0.1 s later.</summary>
    public void ResetSkills()
    {
        SwitchIKTarget(leftHandIK, leftHandDefaultTarget, null);
        SwitchIKTarget(rightHandIK, rightHandDefaultTarget, null);
        SwitchHipIKTarget(hipIK, hipDefaultTarget);
        SwitchIKTarget(leftidleFootIK, leftFootIdleDefaultTarget, null);
        SwitchIKTarget(leftFootIK, leftFootDefaultTarget, leftFootDefaultTargetHint);
        SwitchIKTarget(rightFootIK, rightFootDefaultTarget, rightFootDefaultTargetHint);
        SetFlags();
        if (iKHandler != null) iKHandler.footactive = false;
        if (motoanimcontroller != null) motoanimcontroller.Active = false;
        Invoke(_setValue!, 0.1f);
    }

    /// <summary>Restores the constraint weights after a reset; the left foot goes to the peg above 5 m/s, else to the ground.</summary>
    public void SetValue()
    {
        if (hipIK != null) hipIK.weight = 1f;
        if (leftHandIK != null) leftHandIK.weight = 1f;
        if (rightHandIK != null) rightHandIK.weight = 1f;
        if (leftFootIK != null) leftFootIK.weight = 1f;
        if (rightFootIK != null) rightFootIK.weight = 1f;
        if (motoController != null && motoController.currentSpeed > 5f)
        {
            if (leftidleFootIK != null) leftidleFootIK.weight = 0f;
        }
        else if (leftFootIK != null)
        {
            leftFootIK.weight = 0f;
        }
        var ui = MotoHud.instance;
        if (ui != null) ui.resetskill = false;
    }
}
