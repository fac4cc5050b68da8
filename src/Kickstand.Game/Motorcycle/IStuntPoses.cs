namespace Kickstand.Game.Motorcycle;

/// <summary>
/// The rider's stunt-pose controller as the bike sees it: the crash logic hands it to the HUD hub, which drives the
/// poses. Main thread.
/// </summary>
public interface IStuntPoses
{
    /// <summary>Puts every limb back on the motorcycle.</summary>
    void ResetSkills();
}
