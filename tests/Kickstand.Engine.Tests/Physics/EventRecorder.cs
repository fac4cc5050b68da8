/*
 * Logs trigger and collision callbacks so that tests can check their number, order and timing
 * after stepping a scene. Collision callbacks go through Record, which fills both lists; trigger
 * callbacks fill only Calls.
 */
using Kickstand.Engine.Physics;

namespace Kickstand.Engine.Tests.Physics;

/// <summary>Records the physics callbacks its object receives, one line per call with the fixed step it came in.</summary>
internal sealed class EventRecorder : Component
{
    public readonly List<(string Kind, string Other, long Step)> Calls = new();
    public readonly List<(string Kind, float Speed, string Tag, int Layer, int Contacts)> Collisions = new();
    public Action<Collider>? OnEnterTrigger;

    /// <summary>
    /// Read at the moment of the call, so entries from one step share a number and consecutive
    /// steps differ by one.
    /// </summary>
    private long StepNow => Scene.Physics.StepCount;

    /// <summary>
    /// The call is logged before the hook runs, so the entry exists even when the hook disables or
    /// destroys objects.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) { Calls.Add(("TriggerEnter", other.name, StepNow)); OnEnterTrigger?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) => Calls.Add(("TriggerStay", other.name, StepNow));
    protected internal override void OnTriggerExit(Collider other) => Calls.Add(("TriggerExit", other.name, StepNow));

    protected internal override void OnCollisionEnter(Collision c) => Record("CollisionEnter", c);
    protected internal override void OnCollisionStay(Collision c) => Record("CollisionStay", c);
    protected internal override void OnCollisionExit(Collision c) => Record("CollisionExit", c);

    private void Record(string kind, Collision c)
    {
        Calls.Add((kind, c.collider.name, StepNow));
        // The values are copied out at once, so later checks don't rely on the Collision object.
        Collisions.Add((kind, c.relativeVelocity.Length(), c.tag, c.layer, c.contactCount));
    }

    public int Count(string kind)
    {
        int n = 0;
        foreach (var c in Calls) if (c.Kind == kind) n++;
        return n;
    }
}
