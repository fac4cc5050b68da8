namespace Kickstand.Engine.Services;

/// <summary>
/// An ad network: load an ad unit, ask whether it is ready, show it, hide it. Callbacks arrive through
/// <see cref="Event"/>, possibly on a service thread; a game must hand them to its main thread before it touches
/// game state. Every method is called on the main thread.
/// </summary>
public interface IAdNetwork
{
    string Name { get; }

    bool IsInitialized { get; }

    bool Supports(AdFormat format);

    /// <summary>Starts the network; <see cref="AdEventKind.Initialized"/> follows.</summary>
    void Initialize();

    /// <summary>Requests an ad; <see cref="AdEventKind.Loaded"/> or <see cref="AdEventKind.LoadFailed"/> follows.
    /// A request for a unit that is already loading or loaded is ignored.</summary>
    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Creates a hidden banner or rectangle view at <paramref name="position"/> (replacing any view of that
    /// unit) and starts loading it.</summary>
    void CreateView(AdFormat format, string adUnitId, AdPosition position);

    /// <summary>Shows a loaded full-screen ad, or makes a banner or rectangle view visible (as soon as it has loaded).</summary>
    void Show(AdFormat format, string adUnitId, string placement = "");

    /// <summary>Hides a banner or rectangle view.</summary>
    void Hide(AdFormat format, string adUnitId);

    /// <summary>Forgets a loaded ad or removes a view.</summary>
    void Destroy(AdFormat format, string adUnitId);

    event Action<AdEvent>? Event;
}
