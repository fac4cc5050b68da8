namespace Kickstand.Engine.Services;

/// <summary>
/// The full-screen advertisement the local ad networks show: what is on screen, the countdown and the close button.
/// The view draws from it and calls <see cref="Close"/> when the close button is pressed. Ticked once per frame on
/// unscaled time (so an ad plays while the game is paused); main thread only.
/// <para>
/// A rewarded ad can be closed at any time, but earns its reward only when the countdown runs out. Other ads show
/// their close button once the countdown has run out. After the end the overlay closes by itself after
/// <see cref="AutoCloseSeconds"/> (never when negative).
/// </para>
/// </summary>
public sealed class AdOverlay
{
    private IAdOverlayClient? _client;
    private float _sinceEnd;

    public bool Showing { get; private set; }
    public AdFormat Format { get; private set; }
    public string Placement { get; private set; } = "";
    public string Network { get; private set; } = "";
    public float Duration { get; private set; }
    public float SecondsLeft { get; private set; }
    public float AutoCloseSeconds { get; private set; } = -1f;

    public bool IsRewarded => Format.IsRewarded();

    /// <summary>True once the countdown has run out.</summary>
    public bool WatchedToEnd => Showing && SecondsLeft <= 0f;

    /// <summary>Whether the close button is offered.</summary>
    public bool CanClose => Showing && (IsRewarded || SecondsLeft <= 0f);

    /// <summary>Whole seconds shown on the countdown (rounded up).</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(SecondsLeft);

    internal void Begin(AdFormat format, string placement, string network, float duration, float autoClose, IAdOverlayClient client)
    {
        Showing = true;
        Format = format;
        Placement = placement;
        Network = network;
        Duration = Math.Max(0f, duration);
        SecondsLeft = Duration;
        AutoCloseSeconds = autoClose;
        _sinceEnd = 0f;
        _client = client;
        if (SecondsLeft <= 0f) client.WatchedToEnd();
    }

    /// <summary>Advances the countdown by <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        if (!Showing || !(unscaledDeltaTime > 0f)) return;
        if (SecondsLeft > 0f)
        {
            SecondsLeft -= unscaledDeltaTime;
            if (SecondsLeft <= 0f)
            {
                SecondsLeft = 0f;
                _client?.WatchedToEnd();
            }
            return;
        }
        if (AutoCloseSeconds < 0f) return;
        _sinceEnd += unscaledDeltaTime;
        if (_sinceEnd >= AutoCloseSeconds) End();
    }

    /// <summary>The close button. Returns false (and does nothing) while the button is not offered.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End();
        return true;
    }

    /// <summary>Plays the ad to its end and closes it, as a viewer who watches it through would.</summary>
    public void Complete()
    {
        if (!Showing) return;
        if (SecondsLeft > 0f)
        {
            SecondsLeft = 0f;
            _client?.WatchedToEnd();
        }
        if (Showing) End();
    }

    /// <summary>A click on the advertisement itself.</summary>
    public void Click()
    {
        if (Showing) _client?.Clicked();
    }

    private void End()
    {
        var client = _client;
        bool watched = SecondsLeft <= 0f;
        Showing = false;
        SecondsLeft = 0f;
        _client = null;
        client?.Closed(watched);
    }
}
