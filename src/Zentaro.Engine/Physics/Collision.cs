using System.Collections;
using System.Numerics;

namespace Zentaro.Engine.Physics;

/// <summary>One contact point of a collision, in world space; the normal points towards the body that receives the report.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// What a behaviour learns when its rigid body starts touching another collider. The physics world
/// reuses this object and its contact list for the next report: read it during
/// <c>OnCollisionEnter</c>, copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private readonly ContactList _contacts = new();

    internal Collision() => Collider = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's object.</summary>
    public Core.GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other body relative to this one, at first touch.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The contact points; valid only during the call that received this collision.</summary>
    public ContactList Contacts => _contacts;

    internal List<ContactPoint> Points => _contacts.Items;

    internal void Set(Collider collider, Vector3 relativeVelocity)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        _contacts.Items.Clear();
    }

    internal void Clear()
    {
        Collider = null!;
        _contacts.Items.Clear();
    }
}

/// <summary>The contact points of a <see cref="Collision"/>; <c>foreach</c> over it allocates nothing.</summary>
public sealed class ContactList : IReadOnlyList<ContactPoint>
{
    internal readonly List<ContactPoint> Items = new(4);

    /// <summary>Number of contact points.</summary>
    public int Count => Items.Count;

    /// <summary>The contact point at <paramref name="index"/>, 0 to <see cref="Count"/> - 1.</summary>
    public ContactPoint this[int index] => Items[index];

    /// <summary>An enumerator over the contact points that does not allocate.</summary>
    public List<ContactPoint>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<ContactPoint> IEnumerable<ContactPoint>.GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Items.GetEnumerator();
}
