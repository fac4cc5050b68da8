using Kickstand.Engine;

namespace Kickstand.Game.Hud;

/// <summary>The arrest cut-scene's hooks: <see cref="CutScene"/> starts the hub's arrest flow, <see cref="off"/> hides the cut-scene.</summary>
public sealed class Attested : Component
{
    public void CutScene() => UIManger.instance?.Attested();

    public void off() => GameObject.SetActive(false);
}
