namespace Platform.Android;

/// <summary>Names of system services, as the device knows them.</summary>
public static class AndroidContext
{
    public const string VIBRATOR_SERVICE = "vibrator";
}
