namespace Game.Level.Looks;

/// <summary>The poses the cat's rig shows.</summary>
public enum CatPose
{
    /// <summary>Standing, idling or walking, by "MoveSpeed".</summary>
    Locomotion,
    Catched,
    Electrized,
    HitByBullet,
    /// <summary>Lying knocked out after "isDead".</summary>
    Dead,
    /// <summary>Crouch and leap into the exit car ("Jump_Start").</summary>
    Jump,
    /// <summary>Little hops of joy on the goal, tail up ("Cheer").</summary>
    Cheer,
}
