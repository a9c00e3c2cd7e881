namespace Game.Autoplay;

/// <summary>
/// Hold the stick for a time, let go of it for a time, walk to a floor point, or let go of it until a moment
/// counted from the level's first frame of play (a move timed by the world rather than by the step before it).
/// </summary>
public enum AutopilotStepKind { Move, Wait, Go, Until }
