using Engine;

namespace Game.Level.Hazards;

/// <summary>A general trigger: an object with the awaited tag raises the level's action and, by default, removes the trigger.</summary>
public sealed class ColliderCallback : Component
{
    public bool isDestroyOnTrigger = true;
    public string tagNameAvailable = "";
    public Action? actionCallback;

    private bool spent;

    protected override void OnTriggerEnter(Collider other)
    {
        // Two colliders can enter in the same step, before the destruction takes effect: a one-shot trigger fires once.
        if (spent || other.gameObject.tag != tagNameAvailable) return;
        actionCallback?.Invoke();
        if (!isDestroyOnTrigger) return;
        spent = true;
        Destroy(gameObject);
    }
}
