/*
 * Reports how a connectivity check ended; an unset field reads as Working.
 */
namespace ZenoPlugins;

public enum ConnectionResult
{
    Working = 0,
    NetworkCardDisabled = 1,
    CannotReachInternet = 2,
}
