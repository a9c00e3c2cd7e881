namespace Engine;

/// <summary>Two colliders in contact, kept in a fixed order so each pair is counted once.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public readonly Collider a, b;

    public ColliderPair(Collider x, Collider y)
    {
        if (x.InstanceId < y.InstanceId) { a = x; b = y; } else { a = y; b = x; }
    }

    public bool Contains(Collider c) => ReferenceEquals(a, c) || ReferenceEquals(b, c);
    public bool Equals(ColliderPair o) => ReferenceEquals(a, o.a) && ReferenceEquals(b, o.b);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => a.InstanceId * 486187739 ^ b.InstanceId;
}
