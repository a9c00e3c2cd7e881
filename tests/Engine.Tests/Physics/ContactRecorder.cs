/*
 * Turns the contact callbacks a component receives into strings in order of arrival, so tests can
 * compare whole sequences. Name and tag are read during the callback, so an entry outlives the
 * collider it describes.
 */
namespace Engine.Tests.Physics;

/// <summary>Writes every contact callback as "kind:other-name:other-tag".</summary>
public sealed class ContactRecorder : Component
{
    public readonly List<string> Log = new();

    private void Add(string kind, Collider other) => Log.Add($"{kind}:{other.gameObject.name}:{other.tag}");
    protected internal override void OnTriggerEnter(Collider other) => Add("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("exit", other);
    protected internal override void OnCollisionEnter(Collider other) => Add("hit", other);
    protected internal override void OnCollisionExit(Collider other) => Add("unhit", other);

    /// <summary>
    /// Returns a new list and leaves Log as it is.
    /// </summary>
    public List<string> Without(string kind) => Log.Where(l => !l.StartsWith(kind + ":")).ToList();
}
