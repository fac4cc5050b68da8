namespace Kickstand.Game.Menus;

/// <summary>
/// One of the five riding modes offered by mode selection: its number (the argument of
/// <see cref="Mainmenu.SelectModeNo"/>), the scene it loads, its analytics event and interstitial placement, and how
/// its card looks.
/// </summary>
public sealed record GameMode(int Number, int Scene, string Event, string Placement, string Title, string Blurb, Engine.Core.Color Colour);
