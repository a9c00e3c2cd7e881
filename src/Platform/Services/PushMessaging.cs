using Engine;

namespace Platform.Services;

/// <summary>
/// Push-messaging stand-in: a desktop gets a registration token (generated once per run and handed to every
/// listener on the main thread) and never receives messages.
/// </summary>
public static class PushMessaging
{
    private static Action<string>? tokenReceived;
    private static string? token;

    static PushMessaging() => Runtime.RegisterResetHook(() => { tokenReceived = null; MessageReceived = null; token = null; });

    public static string Token => token ??= Guid.NewGuid().ToString("N") + Guid.NewGuid().ToString("N");

    /// <summary>Raised with the registration token; a listener that joins gets it at the next frame start.</summary>
    public static event Action<string>? TokenReceived
    {
        add
        {
            if (value is null) return;
            tokenReceived += value;
            var t = Token;
            MainThreadDispatcher.Enqueue(() => { if (tokenReceived?.GetInvocationList().Contains(value) == true) value(t); });
        }
        remove => tokenReceived -= value;
    }

    public static event Action<PushMessage>? MessageReceived;

    /// <summary>Hands a message to the listeners on the main thread, as a delivery from the service would.</summary>
    public static void Deliver(PushMessage message) => MainThreadDispatcher.Enqueue(() => MessageReceived?.Invoke(message));
}
