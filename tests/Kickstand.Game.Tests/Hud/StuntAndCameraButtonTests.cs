/*
 * Drives the HUD through its named buttons in a headless wheelie scene and reads the result from
 * the hub: the pose flags, the active buttons and the camera state. Each test owns a WheelieRun,
 * which resets the static game state on start and on disposal; the shared collection keeps such
 * tests from running in parallel over those statics. Stunt tests must first get a wheelie going,
 * because a tap fails on a button that is not active.
 */
using Kickstand.Game.Cameras;
using Kickstand.Game.Progress;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Tests.Hud;

/// <summary>The six stunt buttons start the rider's poses; the camera button cycles the views.</summary>
[Collection(GameStateCollection.Name)]
public class StuntAndCameraButtonTests
{
    public enum Pose { LeftHand, BothHands, LeftFoot, LeftFootNew, BothFoot, BothFootN }

    /// <summary>
    /// Reads the flags in the order written and returns the first one set, or null when none is.
    /// With both RightIsStunt and LeftIsStunt set, for instance, the answer is BothHands.
    /// </summary>
    private static Pose? PoseOf(IKTargetButton ik) =>
        ik.RightIsStunt ? Pose.BothHands : ik.LeftIsStunt ? Pose.LeftHand : ik.LeftFIsStunt ? Pose.LeftFoot :
        ik.LeftFIsStuntN ? Pose.LeftFootNew : ik.BothFIsStunt ? Pose.BothFoot : ik.BothFIsStuntN ? Pose.BothFootN : null;

    [Theory]
    [InlineData("Skill1", false, Pose.LeftFoot)]
    [InlineData("Skill2", false, Pose.LeftHand)]
    [InlineData("Skill3", false, Pose.LeftFootNew)]
    [InlineData("Skill4", false, Pose.BothHands)]
    [InlineData("Skill5", false, Pose.BothFoot)]
    [InlineData("Skill6", false, Pose.BothFootN)]
    [InlineData("Skill1", true, Pose.LeftFoot)]
    [InlineData("Skill3", true, Pose.BothHands)]
    [InlineData("Skill5", true, Pose.LeftFoot)]
    [InlineData("Skill6", true, Pose.LeftHand)]
    public void Each_stunt_button_starts_its_pose(string button, bool coupleBike, Pose pose)
    {
        using var run = WheelieRun.Start();
        var hub = run.Hub;
        Assert.NotNull(hub.ikTargetButton);
        // Picks which pose a button gives: Skill3 starts LeftFootNew when this is false and
        // BothHands when it is true. It is set after Start, which resets the statics.
        GlobalConstant.iscouplebike = coupleBike;
        // The stunt buttons show while a wheelie is held.
        run.Press("forward");
        run.Seconds(1.5);
        run.Press("wheelie");
        Assert.True(run.Until(() => run.Active(button) != null, 1.0), "no stunt buttons in a wheelie");
        // Raised by hand so that the check after the tap proves the tap cleared it.
        hub.resetskill = true;
        run.Tap(button);
        Assert.False(hub.resetskill);
        Assert.Equal(pose, PoseOf(hub.ikTargetButton!));
    }

    [Fact]
    public void A_wheelie_brings_up_the_stunt_buttons_and_letting_go_takes_them_away()
    {
        using var run = WheelieRun.Start();
        run.Press("forward");
        run.Seconds(2);
        Assert.Null(run.Active("Skill1"));
        run.Press("wheelie");
        Assert.True(run.Until(() => run.Active("Skill1") != null, 1.0), "no stunt buttons in a wheelie");
        run.Release("wheelie");
        Assert.True(run.Until(() => run.Active("Skill1") == null, 3.0), "the stunt buttons stay after the wheelie");
    }

    [Fact]
    public void The_camera_button_cycles_chase_orbit_side_first_person_and_back()
    {
        using var run = WheelieRun.Start();
        var views = run.Hub.motoPerfect!;
        // The starting view is stored too, so four taps give five entries and the last one proves
        // the cycle wraps round.
        var seen = new List<CameraState> { views.camerState };
        for (int i = 0; i < 4; i++)
        {
            run.Tap("ChangeCam");
            run.Frames(3);
            seen.Add(views.camerState);
        }
        Assert.Equal(new[] { CameraState.Tps, CameraState.Orbit, CameraState.SideView, CameraState.Fps, CameraState.Tps }, seen);
    }

    [Fact]
    public void During_the_tutorial_the_camera_button_does_nothing()
    {
        using var run = WheelieRun.Start(tutorial: 0);
        run.Tap("ChangeCam");
        run.Frames(3);
        Assert.Equal(CameraState.Tps, run.Hub.motoPerfect!.camerState);
    }
}
