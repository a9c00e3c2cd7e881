using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The loop calls the lifecycle methods in a fixed order:
/// Awake, OnEnable, Start (before the first Update), FixedUpdate, Update, timers and coroutines, LateUpdate.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabledFlag = true;
    internal bool awoken, started, enableRan;
    internal ComponentTypeInfo typeInfo = null!;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject?.name ?? ""; set { if (gameObject is not null) gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool isActiveAndEnabled => enabledFlag && !IsDestroyed && gameObject.activeInHierarchy;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            RectTransform.ComponentsChanged(this); // a scaler switched off or on changes its canvas's units
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
            if (value) { RunAwake(); RunEnable(); } else RunDisable(deactivating: false);
        }
    }

    internal void Bind(GameObject go) { gameObject = go; typeInfo = ComponentTypeInfo.Of(GetType()); }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Per-frame hooks; only types that override them are called (the loop checks once per type).</summary>
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collider other) { }
    protected internal virtual void OnCollisionExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Guard(Awake);
    }

    internal void RunEnable()
    {
        if (enableRan || IsDestroyed) return;
        enableRan = true;
        Runtime.OnComponentEnabled(this);
        Guard(OnEnable);
    }

    internal void RunDisable(bool deactivating)
    {
        if (!enableRan) return;
        enableRan = false;
        Runtime.OnComponentDisabled(this);
        if (deactivating) Runtime.Scheduler.StopCoroutines(this);
        Guard(OnDisable);
    }

    internal void RunStart()
    {
        if (started) return;
        started = true;
        Guard(Start);
    }

    internal void MarkDestroy()
    {
        if (IsDestroyed) return;
        if (enableRan) RunDisable(deactivating: true);
        IsDestroyed = true;
        RectTransform.ComponentsChanged(this);
        Runtime.QueueDestroyed(this);
    }

    internal void FinishDestroy()
    {
        Runtime.Scheduler.CancelAll(this);
        if (awoken) Guard(OnDestroy);
        Runtime.Unregister(this);
        gameObject.components.Remove(this);
    }

    /// <summary>An exception in one component is logged and never stops the frame for the others.</summary>
    internal void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- convenience mirrors of GameObject ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    // ---- timers on game time ----
    /// <summary>Calls <paramref name="method"/> once after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(Action method, float time) => Runtime.Scheduler.AddTimer(this, method, time, -1f);
    /// <summary>Calls <paramref name="method"/> after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(Action method, float time, float repeatRate) => Runtime.Scheduler.AddTimer(this, method, time, repeatRate <= 0 ? 0.0001f : repeatRate);
    public void CancelInvoke() => Runtime.Scheduler.CancelTimers(this, null);
    public void CancelInvoke(Action method) => Runtime.Scheduler.CancelTimers(this, method);
    public bool IsInvoking() => Runtime.Scheduler.HasTimer(this, null);
    public bool IsInvoking(Action method) => Runtime.Scheduler.HasTimer(this, method);

    // ---- coroutines ----
    /// <summary>Starts a coroutine; it runs at once up to its first yield. Inactive objects cannot start coroutines.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (!gameObject.activeInHierarchy || IsDestroyed)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return null;
        }
        return Runtime.Scheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? c) { if (c is not null) Runtime.Scheduler.Stop(c); }
    public void StopAllCoroutines() => Runtime.Scheduler.StopCoroutines(this);
}
