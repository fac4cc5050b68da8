namespace Kickstand.Game.Rider;

/// <summary>
/// The player rider's procedural IK: the same motion as <see cref="ProceduralIKHandler"/>, with the bike and the
/// animation controller set by the scene, nothing done on AI bikes, and a switch (<see cref="footactive"/>) that the
/// stunt poses set while they hold the chest, hips and feet themselves; head and throttle hand keep moving.
/// </summary>
public sealed class MotoProceduralIKHandler : ProceduralIKHandler
{
    /// <summary>A stunt pose moves the limbs itself.</summary>
    public bool footactive;

    /// <summary>Kept for scene data; not read.</summary>
    public bool isAI;

    protected override bool PoseHoldsBody => footactive;

    protected override bool SkipsAI => true;

    protected override void FindReferences() { }
}
