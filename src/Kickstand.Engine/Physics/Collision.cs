using System.Numerics;

namespace Kickstand.Engine.Physics;

/// <summary>
/// A contact report delivered to OnCollisionEnter, OnCollisionStay and OnCollisionExit, after the fixed step's solver
/// ran. The engine reuses the instance: read what you need inside the callback and do not keep it.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _contacts = new ContactPoint[8];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider thisCollider { get; internal set; } = null!;

    /// <summary>
    /// Velocity of the other body relative to this one at the first contact, measured before the step resolved the
    /// impact (for Stay and Exit: at the start of the reporting step). Its length is the impact speed.
    /// </summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the solver applied to this side during the step (N·s), world space.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount { get; private set; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other body's object when it has one, otherwise the other collider's object.</summary>
    public GameObject gameObject => collider.attachedRigidbody?.GameObject ?? collider.GameObject;

    public Transform transform => gameObject.Transform;

    /// <summary>The other collider's tag.</summary>
    public string tag => collider.GameObject.tag;

    /// <summary>The other collider's layer.</summary>
    public int layer => collider.GameObject.layer;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"contactCount is {contactCount}");
        return _contacts[index];
    }

    /// <summary>Copies the contacts into <paramref name="results"/> (cleared first) and returns their number.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        for (int i = 0; i < contactCount; i++) results.Add(_contacts[i]);
        return contactCount;
    }

    internal void Reset(Collider self, Collider other, Vector3 relVelocity, Vector3 impulseOnSelf)
    {
        thisCollider = self;
        collider = other;
        relativeVelocity = relVelocity;
        impulse = impulseOnSelf;
        contactCount = 0;
    }

    internal void AddContact(in ContactPoint cp)
    {
        if (contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[contactCount++] = cp;
    }

    public override string ToString() => $"Collision({thisCollider} with {collider}, {contactCount} contacts, v={relativeVelocity.Length():0.##})";
}
