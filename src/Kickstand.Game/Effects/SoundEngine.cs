using Kickstand.Engine;
using Kickstand.Game.Sound;

namespace Kickstand.Game.Effects;

/// <summary>Revs the engine (the sound manager's engine sound) when its object is shown, at once or after <see cref="time"/> seconds.</summary>
public sealed class SoundEngine : Component
{
    public bool delay;
    public float time;

    private Action? _sound;

    protected override void Awake() => _sound = Sound;

    protected override void OnEnable()
    {
        if (delay) Invoke(_sound!, time);
        else Sound();
    }

    public void Sound() => SoundManger.instance?.EngineSound();
}
