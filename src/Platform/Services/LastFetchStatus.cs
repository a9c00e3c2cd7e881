/*
 * Tells how a remote-configuration fetch stands; Success is the zero value.
 */
namespace Platform.Services;

public enum LastFetchStatus { Success, Failure, Pending }
