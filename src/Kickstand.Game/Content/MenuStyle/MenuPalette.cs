using Kickstand.Engine.Core;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// The colours every screen of the game shares, menus and HUD alike: a deep night-blue backdrop, slate panels,
/// the orange of the brand for the main call to action, gold for money.
/// </summary>
public static class MenuPalette
{
    public static readonly Color BackdropTop = new(0.07f, 0.10f, 0.17f);
    public static readonly Color BackdropBottom = new(0.02f, 0.03f, 0.06f);

    /// <summary>Dims the screen behind a modal panel.</summary>
    public static readonly Color Dim = new(0.01f, 0.02f, 0.04f, 0.72f);

    public static readonly Color Panel = new(0.10f, 0.13f, 0.20f, 0.96f);
    public static readonly Color PanelRaised = new(0.15f, 0.19f, 0.28f, 1f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.10f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    public static readonly Color Accent = new(1.00f, 0.49f, 0.10f);
    public static readonly Color AccentDark = new(0.70f, 0.28f, 0.03f);
    public static readonly Color Secondary = new(0.20f, 0.46f, 0.86f);
    public static readonly Color SecondaryDark = new(0.10f, 0.26f, 0.55f);
    public static readonly Color Neutral = new(0.24f, 0.29f, 0.38f);
    public static readonly Color NeutralDark = new(0.13f, 0.16f, 0.22f);
    public static readonly Color Danger = new(0.86f, 0.22f, 0.22f);
    public static readonly Color DangerDark = new(0.55f, 0.10f, 0.10f);
    public static readonly Color Success = new(0.22f, 0.74f, 0.38f);
    public static readonly Color SuccessDark = new(0.10f, 0.45f, 0.20f);

    public static readonly Color Gold = new(1.00f, 0.80f, 0.22f);
    public static readonly Color GoldDark = new(0.72f, 0.50f, 0.06f);

    public static readonly Color Text = new(1f, 1f, 1f);
    public static readonly Color TextMuted = new(0.70f, 0.76f, 0.86f);
    public static readonly Color TextDark = new(0.08f, 0.09f, 0.12f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>A locked item: greyed out, with its lock drawn in this colour.</summary>
    public static readonly Color Locked = new(0.42f, 0.45f, 0.52f);

    /// <summary>The keyboard and gamepad focus ring.</summary>
    public static readonly Color Focus = new(1f, 0.92f, 0.30f);

    public static readonly Color BarTrack = new(1f, 1f, 1f, 0.12f);
}
