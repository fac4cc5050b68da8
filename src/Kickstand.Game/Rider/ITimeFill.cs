namespace Kickstand.Game.Rider;

/// <summary>The stunt-unlock timer's fill steps, as <see cref="UnLockSkill"/> relays them.</summary>
public interface ITimeFill
{
    void NextFillingStart();

    void NextFillingStart1();
}
