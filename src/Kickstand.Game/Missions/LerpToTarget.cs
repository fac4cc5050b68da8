using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Core;

namespace Kickstand.Game.Missions;

/// <summary>
/// Glides its object to a target transform over <see cref="timeToLerp"/> seconds (straight line, and the rotation
/// too with <see cref="AdoptRotation"/>); the menus use it to move the camera. Main thread, every frame.
/// </summary>
public sealed class LerpToTarget : Component
{
    public Transform? target;

    /// <summary>Starts gliding to <see cref="target"/> <see cref="initialWait"/> seconds after being enabled.</summary>
    public bool OnStart;

    public bool AdoptRotation;
    public float initialWait;
    public float timeToLerp = 1f;

    /// <summary>Announce the glide's end through <see cref="OnLerpComplete"/>.</summary>
    public bool mainToGarage;

    /// <summary>Progress of the glide, 0..1.</summary>
    public float t;

    public bool AllowLerp;

    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;

    public event Action? OnLerpStart;
    public event Action? OnLerpComplete;
    public event Action? OnLerpCancel;

    private Action? _triggerLerp;

    protected override void Awake() => _triggerLerp = TriggerLerp;

    protected override void OnEnable()
    {
        if (OnStart && target != null) Invoke(_triggerLerp!, initialWait);
    }

    /// <summary>Starts a glide to <paramref name="to"/> from where the object is now.</summary>
    public void TriggerLerpTo(Transform to)
    {
        target = to;
        startPosition = Transform.position;
        startRotation = Transform.rotation;
        t = 0f;
        OnLerpStart?.Invoke();
        AllowLerp = true;
    }

    /// <summary>Starts a glide to the stored <see cref="target"/>.</summary>
    public void TriggerLerp()
    {
        if (target != null) TriggerLerpTo(target);
    }

    public void StopLerp()
    {
        AllowLerp = false;
        t = 0f;
        OnLerpCancel?.Invoke();
    }

    protected override void Update()
    {
        if (!AllowLerp || target == null) return;
        t += timeToLerp > 0f ? Time.DeltaTime / timeToLerp : 1f;
        float k = Mathx.Clamp01(t);
        Transform.position = startPosition + (target.position - startPosition) * k;
        if (AdoptRotation) Transform.rotation = Rotations.Slerp(startRotation, target.rotation, k);
        if (t >= 1f)
        {
            AllowLerp = false;
            t = 0f;
            if (mainToGarage) OnLerpComplete?.Invoke();
        }
    }
}
