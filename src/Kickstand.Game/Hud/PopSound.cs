using Kickstand.Engine;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Hud;

/// <summary>Plays the sound manager's pop when its object is shown, or <see cref="time"/> seconds later with <see cref="delay"/>.</summary>
public sealed class PopSound : Component
{
    public bool delay;
    public float time;

    private Action? _pop;

    protected override void Awake() => _pop = Pop;

    protected override void OnEnable()
    {
        if (delay) Invoke(_pop!, time);
        else Pop();
    }

    private static void Pop() => SoundManger.instance?.PopSound();
}
