namespace Engine.Tweening;

/// <summary>How an Euler-angle rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>To the target orientation by the shortest path (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Interpolates the Euler angles themselves, so 0 to 360 is a full turn.</summary>
    FastBeyond360,
    /// <summary>Adds the angles about the world axes, relative to the rotation at start.</summary>
    WorldAxisAdd,
    /// <summary>Adds the angles about the object's own axes, relative to the rotation at start (360 is a full turn).</summary>
    LocalAxisAdd,
}
