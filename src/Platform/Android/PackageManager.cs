namespace Platform.Android;

/// <summary>The desktop has no other apps: no package is installed and nothing can be launched.</summary>
public sealed class PackageManager
{
    /// <summary>The intent that starts the app, or null; always null on a desktop.</summary>
    public object? getLaunchIntentForPackage(string packageName) => null;

    public bool isInstalled(string packageName) => false;
}
