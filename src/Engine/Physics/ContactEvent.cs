namespace Engine;

internal enum ContactKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>
/// A contact callback owed to both sides of a pair. The objects of the carrying bodies are taken when the event is
/// made, so an exit still reaches them after a collider has been detached.
/// </summary>
internal readonly struct ContactEvent
{
    public readonly ContactKind kind;
    public readonly Collider a, b;
    public readonly GameObject? bodyA, bodyB;

    public ContactEvent(ContactKind kind, Collider a, Collider b)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        bodyA = a.owner?.gameObject;
        bodyB = b.owner?.gameObject;
    }
}
