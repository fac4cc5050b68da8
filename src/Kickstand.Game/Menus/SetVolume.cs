using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Game.Hud;
using Kickstand.Game.Progress;

namespace Kickstand.Game.Menus;

/// <summary>
/// Makes one audio source follow the effects volume (<see cref="PrefManger.currentSoundVol"/>) whenever its object is
/// shown. Hit sounds (<see cref="ishit"/>) keep their own level unless effects are turned down to 0.05 or less; a
/// bike's engine source (<see cref="isBike"/>) also registers its object with the HUD during the tutorial, which
/// mutes and restores it.
/// </summary>
public sealed class SetVolume : Component
{
    /// <summary>The source; the first one on this object when not set.</summary>
    public AudioSource? audioSource;

    /// <summary>Applies the effects volume once more 2 s after being shown.</summary>
    public bool isclick;

    public bool ishit;
    public bool isBike;

    private Action? _apply;

    protected override void Awake() => _apply = Apply;

    protected override void OnEnable()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (isclick) Invoke(_apply!, 2f);
        if (!(ishit && PrefManger.currentSoundVol > 0.05f)) Apply();
        if (isBike && PrefManger.Tutorial == 0 && UIManger.instance != null) UIManger.instance.bikesound = GameObject;
    }

    private void Apply()
    {
        if (audioSource != null) audioSource.volume = PrefManger.currentSoundVol;
    }
}
