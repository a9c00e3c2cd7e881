using Engine;

namespace Platform.Services;

/// <summary>Entry of the analytics / remote-configuration / push service stand-in.</summary>
public static class ServiceApp
{
    /// <summary>Environment variable naming the status to report when <see cref="ReportedStatus"/> is not set.</summary>
    public const string StatusVariable = "CATWALK_SERVICE_STATUS";
    private static DependencyStatus? reported;

    static ServiceApp() => Runtime.RegisterResetHook(() => { reported = null; CheckFailure = null; });

    /// <summary>When set, the dependency check faults with this error instead of reporting a status.</summary>
    public static Exception? CheckFailure { get; set; }

    /// <summary>What the dependency check reports; set a named unavailable state to try the fallback paths.</summary>
    public static DependencyStatus ReportedStatus
    {
        get => reported ?? (Enum.TryParse<DependencyStatus>(Environment.GetEnvironmentVariable(StatusVariable), true, out var s) ? s : DependencyStatus.Available);
        set => reported = value;
    }

    /// <summary>Checks the service's dependencies; the status arrives on the main thread at the next frame start.</summary>
    public static ServiceTask<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var task = new ServiceTask<DependencyStatus>();
        if (CheckFailure is { } failure) task.Fail(failure);
        else task.Complete(ReportedStatus);
        return task;
    }
}
