using Kickstand.Engine;

namespace Kickstand.Game.Rider;

// The six poses. Each one stops the procedural body motion, undoes the pose that is on, then applies its own targets.
public sealed partial class IKTargetButton
{
    /// <summary>Left hand off the bars.</summary>
    public void RemoveLeftHandStunt()
    {
        Begin(active: false);
        if (rightIsStunt) RightHandDefault();
        else if (leftFIsStunt) LeftFootBack();
        else if (bothFIsStunt || bothFIsStuntN) { FeetBack(); RightFootDefault(); }
        else if (leftFIsStuntN) FeetBack();
        SwitchIKTarget(leftHandIK, leftHandStuntTarget, null);
        SetFlags(leftHand: true);
    }

    /// <summary>Both hands off the bars; the left hand stays where it is if it was already off.</summary>
    public void RemoveBothHandsStunt()
    {
        Begin(active: false);
        bool leftAlreadyOff = leftIsStunt;
        if (leftFIsStunt) LeftFootBack();
        else if (bothFIsStunt || bothFIsStuntN) { FeetBack(); RightFootDefault(); }
        else if (leftFIsStuntN) FeetBack();
        if (!leftAlreadyOff) SwitchIKTarget(leftHandIK, leftHandStuntTarget, null);
        SwitchIKTarget(rightHandIK, rightHandStuntTarget, null);
        SetFlags(bothHands: true);
    }

    /// <summary>Left foot swung off its peg.</summary>
    public void RemoveLeftFootStunt()
    {
        Begin(active: true);
        if (leftIsStunt) LeftHandDefault();
        else if (rightIsStunt) { LeftHandDefault(); RightHandDefault(); }
        else if (bothFIsStunt || bothFIsStuntN) { FeetBack(); RightFootDefault(); }
        else if (leftFIsStuntN) FeetBack();
        SwitchIKTarget(leftidleFootIK, leftFootStuntTarget, null);
        SwitchIKTarget(leftFootIK, leftFootStuntTarget, leftFootStuntTargetHint);
        SetFlags(leftFoot: true);
    }

    /// <summary>Left foot off, second form: the hips move too.</summary>
    public void RemoveLeftFootNewStunt()
    {
        Begin(active: true);
        if (leftIsStunt) LeftHandDefault();
        else if (rightIsStunt) { LeftHandDefault(); RightHandDefault(); }
        else if (leftFIsStunt) LeftFootBack();
        else if (bothFIsStunt || bothFIsStuntN) { FeetBack(); RightFootDefault(); }
        SwitchHipIKTarget(hipIK, hipStuntTarget);
        SwitchIKTarget(leftidleFootIK, leftFootStuntTargetNew1, null);
        SwitchIKTarget(leftFootIK, leftFootStuntTargetNew1, leftFootStuntTargetNewHint1);
        SetFlags(leftFootNew: true);
    }

    /// <summary>Both feet off the pegs.</summary>
    public void RemoveBothFootStunt()
    {
        Begin(active: true);
        UndoForBothFeet(otherForm: bothFIsStuntN);
        ApplyBothFeet(rightStuntTarget, rightStuntTargetHint);
        SetFlags(bothFeet: true);
    }

    /// <summary>Both feet off, second form: the right leg goes elsewhere.</summary>
    public void RemoveBothFootStuntN()
    {
        Begin(active: true);
        UndoForBothFeet(otherForm: bothFIsStunt);
        ApplyBothFeet(rightStuntTargetN, rightStuntTargetHintN);
        SetFlags(bothFeetN: true);
    }

    private void UndoForBothFeet(bool otherForm)
    {
        if (leftIsStunt) LeftHandDefault();
        else if (rightIsStunt) { LeftHandDefault(); RightHandDefault(); }
        else if (leftFIsStunt) LeftFootBack();
        else if (leftFIsStuntN) FeetBack();
        else if (otherForm) { FeetBack(); RightFootDefault(); }
    }

    private void ApplyBothFeet(Transform? right, Transform? rightHint)
    {
        SwitchIKTarget(leftidleFootIK, leftFootStuntTargetNew, null);
        SwitchHipIKTarget(hipIK, hipStuntTarget);
        SwitchIKTarget(leftFootIK, leftFootStuntTargetNew, leftFootStuntTargetNewHint);
        SwitchIKTarget(rightFootIK, right, rightHint);
    }

    private void Begin(bool active)
    {
        if (iKHandler != null) iKHandler.footactive = true;
        if (motoanimcontroller != null) motoanimcontroller.Active = active;
    }

    private void LeftHandDefault() => SwitchIKTarget(leftHandIK, leftHandDefaultTarget, null);

    private void RightHandDefault() => SwitchIKTarget(rightHandIK, rightHandDefaultTarget, null);

    private void RightFootDefault() => SwitchIKTarget(rightFootIK, rightFootDefaultTarget, rightFootDefaultTargetHint);

    /// <summary>The riding left foot back on its peg with its own hint; the standing foot aimed there too.</summary>
    private void LeftFootBack()
    {
        SwitchIKTarget(leftFootIK, leftFootDefaultTarget, leftFootDefaultTargetHint);
        SwitchIKTarget(leftidleFootIK, leftFootDefaultTarget, null);
    }

    /// <summary>Hips, standing foot and riding left foot back to their riding targets.</summary>
    private void FeetBack()
    {
        SwitchHipIKTarget(hipIK, hipDefaultTarget);
        SwitchIKTarget(leftidleFootIK, leftFootIdleDefaultTarget, null);
        SwitchIKTarget(leftFootIK, leftFootDefaultTarget, leftFootDefaultTargetHint);
    }

    private void SetFlags(bool leftHand = false, bool bothHands = false, bool leftFoot = false,
        bool leftFootNew = false, bool bothFeet = false, bool bothFeetN = false)
    {
        leftIsStunt = leftHand;
        rightIsStunt = bothHands;
        leftFIsStunt = leftFoot;
        leftFIsStuntN = leftFootNew;
        bothFIsStunt = bothFeet;
        bothFIsStuntN = bothFeetN;
    }
}
