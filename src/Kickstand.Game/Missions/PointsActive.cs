using System.Numerics;
using Kickstand.Engine;

namespace Kickstand.Game.Missions;

/// <summary>
/// Shows <see cref="targetObject"/> (a marker or pickup) only while the rider is within
/// <see cref="activateDistance"/> of this object, checked every 0.3 s. It also ends the HUD's new-bike flag
/// (<see cref="IMissionHud.isNewBike"/>) 2 s of real time after a bike swap, once every follower had time to re-target.
/// </summary>
public sealed class PointsActive : Component
{
    private const string CheckKey = "PointsActive.Check";

    public Transform? player;
    public GameObject? targetObject;
    public float activateDistance = 50f;

    /// <summary>Whether the rider was in range at the last check (kept while the component is off).</summary>
    public bool lastState;

    public bool oncetime;

    private Action? _check, _takePlayer, _newBikeSettled;

    protected override void Awake()
    {
        _check = Check;
        _takePlayer = TakePlayer;
        _newBikeSettled = NewBikeSettled;
    }

    protected override void OnEnable()
    {
        oncetime = false;
        Invoke(_takePlayer!, 0.2f);
        InvokeRepeating(_check!, 0f, 0.3f, CheckKey);
    }

    private void TakePlayer()
    {
        if (player == null) player = RiderOf(MissionHud.instance);
    }

    /// <summary>The moving part of the HUD's bike (its body), or its root when it has no controller.</summary>
    private static Transform? RiderOf(IMissionHud? hud) =>
        hud?.currentbikecontroller != null ? hud.currentbikecontroller.Transform : hud?.currentbike?.Transform;

    public void Check()
    {
        if (player == null || targetObject == null) return;
        bool inRange = Vector3.Distance(player.position, Transform.position) <= activateDistance;
        if (inRange == lastState) return;
        targetObject.SetActive(inRange);
        lastState = inRange;
    }

    protected override void Update()
    {
        var hud = MissionHud.instance;
        if (hud == null || !hud.isNewBike) return;
        player = RiderOf(hud);
        if (oncetime) return;
        oncetime = true;
        Invoke(_newBikeSettled!, 2f, realtime: true);
    }

    private void NewBikeSettled()
    {
        var hud = MissionHud.instance;
        if (hud != null) hud.isNewBike = false;
        oncetime = false;
    }

    protected override void OnDisable()
    {
        CancelInvoke(CheckKey);
        targetObject?.SetActive(false);
    }
}
