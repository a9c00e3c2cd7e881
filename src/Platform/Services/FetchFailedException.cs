namespace Platform.Services;

/// <summary>The reason a fetch task faulted.</summary>
public sealed class FetchFailedException : Exception
{
    public FetchFailureReason Reason { get; }
    public FetchFailedException(FetchFailureReason reason, string message) : base(message) => Reason = reason;
}
