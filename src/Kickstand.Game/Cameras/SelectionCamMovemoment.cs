using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Input;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Cameras;

/// <summary>
/// The garage camera: while the garage is showing it drifts slowly round the bike on its own, and a horizontal drag
/// on the touch pad (the open screen behind the panels) swings it round faster; a drag that starts over a button or a
/// panel leaves it be. Away from the garage it does nothing, so the menu's camera glides stay as they are.
/// </summary>
public sealed class SelectionCamMovemoment : Component
{
    /// <summary>What the camera turns round (the stand).</summary>
    public Transform? vehicleRoot;

    /// <summary>The garage's panel: the camera turns only while it is showing.</summary>
    public GameObject? selectionUI;

    /// <summary>The drag surface behind the panels.</summary>
    public GameObject? touchPad;

    public float cameraRotateSpeed = 5f;

    /// <summary>Drag in pixels per frame that makes one unit of the pad's axis.</summary>
    public float pixelsPerUnit = 10f;

    /// <summary>The current yaw rate, degrees per frame.</summary>
    public float x;

    protected override void LateUpdate()
    {
        if (vehicleRoot == null || selectionUI == null || !selectionUI.activeInHierarchy)
        {
            x = 0f;
            return;
        }
        float dt = Time.DeltaTime;
        var input = World.Input;
        float goal = 0.05f;
        if (input.touchCount == 1)
        {
            var t = input.GetTouch(0);
            if (!OverPad(t.Position)) return;
            if (t.Phase != TouchPhase.Moved) return;
            goal = Math.Clamp(t.DeltaPosition.X / pixelsPerUnit, -2f, 2f);
        }
        x += (cameraRotateSpeed * goal - x) * Math.Clamp(3f * dt, 0f, 1f);
        Transform.RotateAround(vehicleRoot.position, Vector3.UnitY, x);
    }

    private bool OverPad(Vector2 screen)
    {
        var hit = UiSystem.Of(World).Raycast(screen);
        return hit == null || ReferenceEquals(hit, touchPad);
    }
}
