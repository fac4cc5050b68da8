using Kickstand.Game.AdsAnalytics;
using Kickstand.Game.Modes;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Hud;

// The six stunt buttons and the police-mode wheelie hint.
public sealed partial class UIManger
{
    // The rider's stunt poses.
    private const int LeftFoot = 1, LeftHand = 2, BothHands = 3, LeftFootNew = 4, BothFootN = 5, BothFoot = 6;

    public void Skill1()
    {
        Stunt("stunt1_btn", LeftFoot, LeftFoot);
        if (Tutorial && textno == 3) Press4();
    }

    public void Skill2() => Stunt("stunt2_btn", LeftHand, LeftHand);

    public void Skill3() => Stunt("stunt3_btn", LeftFootNew, BothHands);

    public void Skill4() => Stunt("stunt4_btn", BothHands, BothHands);

    public void Skill5() => Stunt("stunt5_btn", BothFoot, LeftFoot);

    public void Skill6() => Stunt("stunt6_btn", BothFootN, LeftHand);

    /// <summary>Police mode: a wheelie of 55° or more answers the wheelie hint.</summary>
    public void Wheeliebtn()
    {
        if (!GameModes.Current.WheelieHint || GlobalConstant.iswheeliepress) return;
        var moto = currentbikecontroller;
        if (moto == null || moto.wheelieAngle < 55f) return;
        GlobalConstant.iswheeliepress = true;
        wheelieanim?.SetActive(false);
    }

    private void Stunt(string analytics, int pose, int coupleBikePose)
    {
        resetskill = false;
        AnalyticsManager.SentNewProgressionEvent(analytics);
        Pose(GlobalConstant.iscouplebike ? coupleBikePose : pose);
    }

    /// <summary>Starts one of the rider's stunt poses; nothing when the bike has no stunt component.</summary>
    private void Pose(int pose)
    {
        var ik = ikTargetButton;
        if (ik == null) return;
        switch (pose)
        {
            case LeftFoot: ik.RemoveLeftFootStunt(); break;
            case LeftHand: ik.RemoveLeftHandStunt(); break;
            case BothHands: ik.RemoveBothHandsStunt(); break;
            case LeftFootNew: ik.RemoveLeftFootNewStunt(); break;
            case BothFootN: ik.RemoveBothFootStuntN(); break;
            case BothFoot: ik.RemoveBothFootStunt(); break;
        }
    }
}
