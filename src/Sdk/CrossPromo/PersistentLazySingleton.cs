using Engine;

namespace Zeno.CrossPromo;

/// <summary>
/// Base of a service that exists once per run: created on first access on its own object, which survives scene
/// loads. Once destroyed (the application quitting) it stays gone, and access yields null with a warning.
/// </summary>
public abstract class PersistentLazySingleton<T> : Component where T : PersistentLazySingleton<T>, new()
{
    protected static T? instance;
    protected static bool singletonDestroyed;

    static PersistentLazySingleton() => Runtime.RegisterResetHook(() => { instance = null; singletonDestroyed = false; });

    public static T? Instance
    {
        get
        {
            if (singletonDestroyed)
            {
                Debug.LogWarning("[Singleton] Singleton was already destroyed by quiting game. Returning null");
                return null;
            }
            if (instance is null || instance.IsDestroyed)
            {
                instance = null;
                var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                go.AddComponent<T>();
                DontDestroyOnLoad(go);
            }
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance is null && !singletonDestroyed) instance = (T)this;
        else if (!ReferenceEquals(instance, this)) Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        singletonDestroyed = true;
        instance = null;
    }
}
