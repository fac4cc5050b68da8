/*
 * Measures the garage camera by its angle round the bike and its distance from it. Yaw turns a
 * position into an angle and Turned gives the signed change between two angles. The test first
 * sees the camera rest in the main menu, then drift in the garage, then follow a scripted drag,
 * and checks that it keeps its distance throughout.
 */
using System.Numerics;
using Kickstand.Engine.Input;
using Kickstand.Game.Cameras;
using Kickstand.Game.Menus;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Tests.Menus;

/// <summary>The garage camera: a slow drift round the bike, a drag on the open screen swings it, the menu leaves it be.</summary>
[Collection(GameStateCollection.Name)]
public class GarageCameraTests
{
    /// <summary>
    /// Degrees round the vertical axis through the stand: 0 towards +Z, 90 towards +X.
    /// </summary>
    private static float Yaw(Vector3 camera, Vector3 stand) => MathF.Atan2(camera.X - stand.X, camera.Z - stand.Z) * 180f / MathF.PI;

    private static float Turned(float from, float to)
    {
        // Takes the short way round: from 170 to -170 the raw difference is -340, which becomes
        // 20.
        float d = to - from;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    [Fact]
    public void The_camera_drifts_round_the_bike_and_a_drag_swings_it_the_way_of_the_drag()
    {
        using var s = new MenuSession(MenuSession.TutorialDone);
        s.Start(GlobalConstant.MainMenuScene);
        s.Frames(2);
        var cam = s.World.FindObjectOfType<SelectionCamMovemoment>()!;
        var stand = cam.vehicleRoot!.position;
        var rest = cam.Transform.position;
        s.Seconds(2);
        Assert.Equal(rest, cam.Transform.position); // the main menu: no drift

        s.Tap(nameof(Mainmenu.Gargebtn));
        s.Seconds(1.2); // the glide in is over
        var before = cam.Transform.position;
        float distance = Vector3.Distance(before, stand);
        s.Seconds(2);
        var drifted = cam.Transform.position;
        float drift = Turned(Yaw(before, stand), Yaw(drifted, stand));
        Assert.InRange(MathF.Abs(drift), 1f, 60f);
        Assert.Equal(distance, Vector3.Distance(drifted, stand), 2);

        // A drag to the right swings it the other way round, much faster.
        var input = s.World.Input;
        // The pointer is set a frame before the button goes down, so the jump to this place is not
        // part of the drag.
        input.SetScriptPointer(new Vector2(0.5f, 0.5f));
        s.Frames(1);
        input.SetScriptKey(KeyCode.Mouse0, true);
        s.Frames(1);
        var start = cam.Transform.position;
        // Thirty one-frame steps of 0.004 take the pointer's x from 0.5 to 0.38.
        for (int i = 1; i <= 30; i++)
        {
            input.SetScriptPointer(new Vector2(0.5f - i * 0.004f, 0.5f));
            s.Frames(1);
        }
        input.SetScriptKey(KeyCode.Mouse0, false);
        s.Frames(1);
        float dragged = Turned(Yaw(start, stand), Yaw(cam.Transform.position, stand));
        // The drift was measured over 2 seconds, so a quarter of it is half a second's worth. The
        // drag must turn the opposite way by more than three times that: with a drift of 8°, more
        // than 6°.
        Assert.True(MathF.Sign(dragged) == -MathF.Sign(drift) && MathF.Abs(dragged) > 3f * MathF.Abs(drift) / 4f,
            $"a drag turned the camera {dragged}° (the drift alone {drift}° in 2 s)");
        Assert.Equal(distance, Vector3.Distance(cam.Transform.position, stand), 2);
        Assert.Equal(0, s.World.ExceptionCount);
    }
}
