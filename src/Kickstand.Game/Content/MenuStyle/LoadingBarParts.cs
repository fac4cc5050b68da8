using Kickstand.Engine;
using Kickstand.Engine.UI;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>What <see cref="LoadingPanelBuilder.Bar"/> builds: the bar's container, its fill image and its slider.</summary>
public readonly record struct LoadingBarParts(GameObject loadingBar, Image loadingBarFiller, Slider slider);
