namespace Game.Shell.Data;

/// <summary>Stored-settings keys of <see cref="ServiceData"/>.</summary>
public static class ServiceKey
{
    public const string keyAcceptedGDPR = "keyAcceptedGDPR";
    public const string keyVideoCount = "keyVideoCount";
    public const string keyInterCount = "keyInterCount";
    public const string keyCrossProductIndex = "keyCrossProductIndex";
    /// <summary>Reserved: no property reads or writes it.</summary>
    public const string keyPlayedGame = "keyPlayedGame";
}
