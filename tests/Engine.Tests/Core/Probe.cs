/*
 * Turns engine callbacks into "Label.Callback" strings that tests can compare as a list. The
 * per-frame callbacks are logged only the first time, which keeps the lists short, while Updates
 * and FixedUpdates go on counting. Routine passes through several kinds of wait and adds an entry
 * after each, so its log shows how far a coroutine got.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Shared by all probes and not tied to a host, so entries stay until a test clears them.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Label = "p";
    public int Updates, FixedUpdates;

    /// <summary>
    /// Label is read at each call, so renaming a probe affects only later entries.
    /// </summary>
    private void Log(string what) => Journal.Add($"{Label}.{what}");
    protected override void Awake() => Log("Awake");
    protected override void OnEnable() => Log("OnEnable");
    protected override void Start() => Log("Start");
    protected internal override void FixedUpdate() { FixedUpdates++; if (FixedUpdates == 1) Log("FixedUpdate"); }
    protected internal override void Update() { Updates++; if (Updates == 1) Log("Update"); }
    /// <summary>
    /// Relies on Update having run earlier in the same frame: Updates is 1 only until the second
    /// Update.
    /// </summary>
    protected internal override void LateUpdate() { if (Updates == 1) Log("LateUpdate"); }
    protected override void OnDisable() => Log("OnDisable");
    protected override void OnDestroy() => Log("OnDestroy");
    protected internal override void OnApplicationPause(bool p) => Log("Pause:" + p);
    protected internal override void OnApplicationFocus(bool f) => Log("Focus:" + f);
    protected internal override void OnApplicationQuit() => Log("Quit");

    public IEnumerator Routine(List<string> log)
    {
        log.Add("begin");
        yield return null;
        log.Add("frame");
        yield return new WaitForSeconds(1f);
        log.Add("game1s");
        yield return new WaitForSecondsRealtime(0.5f);
        log.Add("real0.5s");
        // Calling Nested only creates the iterator; its body starts when the coroutine runner
        // advances it.
        yield return Nested(log);
        log.Add("end");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return new WaitForEndOfFrame();
        log.Add("eof");
    }
}
