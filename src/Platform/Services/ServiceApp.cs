using Engine;

namespace Platform.Services;

/// <summary>Entry of the analytics / remote-configuration / push service stand-in.</summary>
public static class ServiceApp
{
    static ServiceApp() => Runtime.RegisterResetHook(() => ReportedStatus = DependencyStatus.Available);

    /// <summary>What the dependency check reports; set a named unavailable state to try the fallback paths.</summary>
    public static DependencyStatus ReportedStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Checks the service's dependencies; the status arrives on the main thread at the next frame start.</summary>
    public static ServiceTask<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var task = new ServiceTask<DependencyStatus>();
        task.Complete(ReportedStatus);
        return task;
    }
}
