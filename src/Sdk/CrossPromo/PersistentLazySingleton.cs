using Engine;

namespace Zeno.CrossPromo;

/// <summary>
/// Base of a service that exists once per run: created on first access on its own object, which survives scene
/// loads. Once destroyed (the application quitting) it stays gone, and access yields null with a warning.
/// </summary>
public abstract class PersistentLazySingleton<T> : Component where T : PersistentLazySingleton<T>, new()
{
    private static bool singletonDestroyed;

    static PersistentLazySingleton() => Runtime.RegisterResetHook(() => singletonDestroyed = false);

    public static T? Instance
    {
        get
        {
            if (singletonDestroyed)
            {
                Debug.LogWarning("[Singleton] Singleton was already destroyed by quiting game. Returning null");
                return null;
            }
            return Persistent<T>.GetOrCreate(typeof(T).FullName ?? typeof(T).Name);
        }
    }

    protected override void Awake()
    {
        // A second copy goes on its own; the object it sits on may hold other things.
        if (singletonDestroyed || Persistent<T>.Current is { } live && !ReferenceEquals(live, this)) Destroy(this);
        else Persistent<T>.Claim((T)this);
    }

    protected override void OnDestroy()
    {
        if (Persistent<T>.Release((T)this)) singletonDestroyed = true;
    }
}
