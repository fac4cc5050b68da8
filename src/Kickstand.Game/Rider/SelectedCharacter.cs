using System.Numerics;
using Kickstand.Engine;
using Kickstand.Game.Motorcycle.Crash;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Rider;

/// <summary>
/// On every bike, over all the rider figures it carries: when enabled, shows the stored rider and hides the others,
/// hands that rider's stunt-pose controller to the crash handling, and puts the hand IK targets on the grips the way
/// that rider holds this bike (<see cref="HandPlacements"/>).
/// </summary>
public sealed class SelectedCharacter : Component
{
    /// <summary>The rider figures, by rider index.</summary>
    public GameObject?[] character = [];

    public MotoStatus? motoStatus;

    /// <summary>The right and left hand IK targets.</summary>
    public Transform? righthandik, lefthandik;

    /// <summary>The rider shown; −1 before the first enable.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnEnable()
    {
        for (int i = 0; i < character.Length; i++) character[i]?.SetActive(false);
        int rider = PrefManger.SelectedRider;
        if ((uint)rider >= (uint)character.Length)
        {
            if (character.Length == 0) return;
            Log.Warn($"There is no rider {rider}; rider 0 rides instead.");
            rider = 0;
        }
        var figure = character[rider];
        Shown = rider;
        if (figure == null) return;
        figure.SetActive(true);
        if (motoStatus != null) motoStatus.IKTargetButton = figure.GetComponentInChildren<IKTargetButton>(includeInactive: true);
        PlaceHands(PrefManger.SelectedBike, rider);
    }

    /// <summary>Moves the hand targets for bike <paramref name="bike"/> and rider <paramref name="rider"/>; pairs not in the table change nothing.</summary>
    public void PlaceHands(int bike, int rider)
    {
        if (!HandPlacements.TryGet(bike, rider, out var p)) return;
        if (righthandik != null)
        {
            if (p.RightPosition is { } rp) righthandik.localPosition = rp;
            if (p.RightRotation is { } rr) righthandik.localEulerAngles = rr;
        }
        if (lefthandik != null)
        {
            if (p.LeftPosition is { } lp) lefthandik.localPosition = lp;
            if (p.LeftRotation is { } lr) lefthandik.localEulerAngles = lr;
        }
    }
}
