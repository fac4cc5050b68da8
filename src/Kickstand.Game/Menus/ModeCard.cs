using Kickstand.Engine;
using Kickstand.Engine.UI;
using Kickstand.Game.Modes;

namespace Kickstand.Game.Menus;

/// <summary>
/// A card of mode selection. Each time it shows it checks whether its mode's scene is built: a playable card can be
/// pressed and shows its play strip; a locked one cannot and shows its lock.
/// </summary>
public sealed class ModeCard : Component
{
    public int mode;
    public GameObject? playStrip;
    public GameObject? lockBadge;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable() => Refresh();

    /// <summary>Whether the card's mode can be played.</summary>
    public bool Playable { get; private set; }

    public void Refresh()
    {
        var m = GameModes.Get(mode);
        Playable = m != null && GameModes.IsPlayable(m);
        if (_button != null) _button.interactable = Playable;
        playStrip?.SetActive(Playable);
        lockBadge?.SetActive(!Playable);
    }
}
