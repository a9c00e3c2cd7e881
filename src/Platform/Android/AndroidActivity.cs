namespace Platform.Android;

/// <summary>The running activity: the door to system services and to opening other apps' pages.</summary>
public sealed class AndroidActivity
{
    private readonly Vibrator vibrator = new();

    public PackageManager packageManager { get; } = new();
    public UrlOpener urlOpener { get; } = new();

    /// <summary>The service of that name, or null when the device has none.</summary>
    public object? getSystemService(string name) => name == AndroidContext.VIBRATOR_SERVICE ? vibrator : null;

    /// <summary>On a desktop the application context is the activity itself.</summary>
    public AndroidActivity getApplicationContext() => this;

    public PackageManager getPackageManager() => packageManager;
}
