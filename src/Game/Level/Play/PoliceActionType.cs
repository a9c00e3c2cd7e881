namespace Game.Level.Play;

/// <summary>An officer's behaviour: walking its route, turning on the spot, or turning from point to point.</summary>
public enum PoliceActionType
{
    move = 0,
    lookAround = 1,
    lookToPoints = 2,
}
