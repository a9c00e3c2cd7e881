namespace Engine;

/// <summary>
/// A list of listeners raised by a control (a button's click, a popup's "shown"). Each listener is called in the
/// order added; one that throws is logged and the rest still run. Listeners added or removed while the event is
/// being raised take effect from the next raise.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action call) { if (call is not null) listeners.Add(call); }
    public void RemoveListener(Action call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
