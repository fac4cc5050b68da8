using Kickstand.Engine;
using Kickstand.Engine.Rendering;

namespace Kickstand.Game.Content.MainMenu;

/// <summary>What <see cref="GarageSet.Build"/> makes that the menu refers to.</summary>
internal sealed record GarageSetParts(Camera Camera, Transform MainView, Transform GarageView, GameObject Siren, GameObject Beacon, Transform Stand);
