namespace Game.Level.Format;

/// <summary>An operation on another object of the level, written "id.op".</summary>
public sealed record LevelAction(string Target, string Operation)
{
    public override string ToString() => Target + "." + Operation;
}
