using Kickstand.Engine;
using Kickstand.Game.Menus;
using Kickstand.Game.Rider;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>
/// The stand's mount: shows the garage's choice as a display bike with its rider and helmet, built again only when
/// the bike or the rider changes (a helmet change swaps the helmet on the rider already there).
/// </summary>
internal sealed class GarageStand : Component, IGarageStand
{
    private GameObject? _display;
    private int _bike = -1, _rider = -1, _helmet = -1;

    /// <summary>What the stand shows now.</summary>
    public (int Bike, int Rider, int Helmet) Shown => (_bike, _rider, _helmet);

    public GameObject? Display => _display;

    public void Show(int bike, int rider, int helmet)
    {
        if (_display == null || bike != _bike || rider != _rider)
        {
            if (_display != null) World.Destroy(_display);
            _display = DisplayBike.Build(Transform, bike, rider);
            _bike = bike;
            _rider = rider;
            _helmet = -1;
        }
        if (helmet == _helmet) return;
        _helmet = helmet;
        var helmets = _display.GetComponentInChildren<SelectedHelemt>(includeInactive: true);
        helmets?.Show(helmet);
    }
}
