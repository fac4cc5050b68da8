namespace Kickstand.Engine.Services;

/// <summary>
/// What the local ad networks put on the screen: the one full-screen <see cref="Overlay"/> and the banner and
/// rectangle boxes. While a full-screen ad shows, game time is held (as a phone holds a game behind an ad) by the
/// <see cref="TimeHolds.FullScreenAd"/> hold, released when the ad closes; whatever else holds time (a pause)
/// keeps it stopped. Main thread only.
/// </summary>
public sealed class AdScreen
{
    private readonly GameWorld? _world;
    private readonly List<AdBox> _boxes = new();
    private bool _holdingTime;

    public AdScreen(GameWorld? world = null) => _world = world;

    public AdOverlay Overlay { get; } = new();

    /// <summary>Every box created, visible or not, in creation order.</summary>
    public IReadOnlyList<AdBox> Boxes => _boxes;

    /// <summary>Whether game time stops while a full-screen ad shows.</summary>
    public bool HoldGameTime { get; set; } = true;

    /// <summary>Advances the overlay; called once per frame with unscaled time.</summary>
    public void Tick(float unscaledDeltaTime) => Overlay.Tick(unscaledDeltaTime);

    internal bool TryBeginFullScreen(AdFormat format, string placement, string network, float duration, float autoClose, IAdOverlayClient client)
    {
        if (Overlay.Showing) return false;
        if (HoldGameTime && _world != null)
        {
            _world.Time.Hold(TimeHolds.FullScreenAd);
            _holdingTime = true;
        }
        Report(format, placement);
        Overlay.Begin(format, placement, network, duration, autoClose, new TimeRestoringClient(this, client));
        return true;
    }

    internal AdBox CreateBox(string network, AdFormat format, string adUnitId, AdPosition position)
    {
        RemoveBox(network, format, adUnitId);
        var box = new AdBox(network, format, adUnitId, position);
        _boxes.Add(box);
        return box;
    }

    internal void RemoveBox(string network, AdFormat format, string adUnitId)
    {
        for (int i = _boxes.Count - 1; i >= 0; i--)
        {
            var b = _boxes[i];
            if (b.Network == network && b.Format == format && b.AdUnitId == adUnitId) _boxes.RemoveAt(i);
        }
    }

    internal void SetVisible(AdBox box, bool visible)
    {
        if (box.Visible == visible) return;
        box.Visible = visible;
        if (visible) Report(box.Format, "");
    }

    /// <summary>The first visible box of <paramref name="format"/>, or null.</summary>
    public AdBox? VisibleBox(AdFormat format)
    {
        for (int i = 0; i < _boxes.Count; i++)
            if (_boxes[i].Visible && _boxes[i].Format == format) return _boxes[i];
        return null;
    }

    // Game time stands still while a full-screen ad shows, so ad events also carry unscaled seconds since start.
    private void Report(AdFormat format, string placement)
    {
        if (_world?.Telemetry is not { } telemetry) return;
        telemetry.Event("ad_shown").Str("format", format.Name()).Str("placement", placement).Num("unscaled", _world.Time.UnscaledTimeExact).End();
    }

    private void ReportClosed(bool watchedToEnd)
    {
        if (_world?.Telemetry is not { } telemetry) return;
        telemetry.Event("ad_closed").Str("format", Overlay.Format.Name()).Str("placement", Overlay.Placement)
            .Bool("watched", watchedToEnd).Num("unscaled", _world.Time.UnscaledTimeExact).End();
    }

    private void ReleaseTime()
    {
        if (!_holdingTime || _world == null) return;
        _holdingTime = false;
        _world.Time.Release(TimeHolds.FullScreenAd);
    }

    private sealed class TimeRestoringClient(AdScreen screen, IAdOverlayClient inner) : IAdOverlayClient
    {
        public void WatchedToEnd() => inner.WatchedToEnd();
        public void Clicked() => inner.Clicked();

        public void Closed(bool watchedToEnd)
        {
            screen.ReportClosed(watchedToEnd);
            screen.ReleaseTime();
            inner.Closed(watchedToEnd);
        }
    }
}
