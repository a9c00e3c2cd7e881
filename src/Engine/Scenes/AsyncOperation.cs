namespace Engine;

/// <summary>
/// A background scene load. Progress stops at 0.9 while <see cref="allowSceneActivation"/> is false;
/// the scene is built and swapped in on the first frame end after activation is allowed.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    public event Action<AsyncOperation>? completed;
    internal void RaiseCompleted() { try { completed?.Invoke(this); } catch (Exception e) { Debug.LogException(e); } }
}
