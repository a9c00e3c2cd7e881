namespace Game.Autoplay;

/// <summary>
/// How the autopilot plays: <see cref="Quick"/> keeps to the solution's timing as written and taps popups as soon
/// as they settle; <see cref="Human"/> plays as a person would, so a run lasts about as long as a first session.
/// </summary>
public enum AutopilotPace
{
    Quick,
    /// <summary>
    /// Every timed move starts a reaction time after the solution's moment, steering is a little short of a full
    /// stick (so walks take longer, and a timed hold lasts longer to cover the same ground), and each screen is
    /// read before it is tapped. A wait absorbs the time the slower steps before it lost, as a player watching the
    /// guard would, so lateness does not pile up from one move to the next.
    /// </summary>
    Human,
}
