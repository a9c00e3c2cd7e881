namespace Game.Level.Play;

/// <summary>How an officer's way-point index runs on: round a circuit, or back and forth.</summary>
public enum PoliceMoveType
{
    incremental = 0,
    yoyo = 1,
}
