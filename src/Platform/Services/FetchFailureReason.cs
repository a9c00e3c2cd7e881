/*
 * Tells why a fetch failed; ConfigInfo starts out with Invalid.
 */
namespace Platform.Services;

public enum FetchFailureReason { Invalid, Throttled, Error }
