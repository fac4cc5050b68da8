using Kickstand.Engine;

namespace Kickstand.Game.Rider;

/// <summary>Relays the end of the HUD's unlock fill animations to the stunt-unlock timer.</summary>
public sealed class UnLockSkill : Component
{
    public ITimeFill? timeFill;

    /// <summary>Called when the first fill animation ends.</summary>
    public void FillingDone() => timeFill?.NextFillingStart();

    /// <summary>Called when the second fill animation ends.</summary>
    public void FillingDoneNew() => timeFill?.NextFillingStart1();
}
