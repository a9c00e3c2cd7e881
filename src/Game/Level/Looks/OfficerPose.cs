namespace Game.Level.Looks;

/// <summary>The poses an officer's rig shows.</summary>
public enum OfficerPose
{
    Idle,
    Walk,
    /// <summary>Turning on the spot while looking around.</summary>
    LookAround,
    Catch,
    GetShot,
    Electrized,
}
