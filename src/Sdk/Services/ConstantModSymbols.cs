namespace Zeno.MOD;

/// <summary>Names of the build switches of the service integrations (documentation for build tools).</summary>
public static class ConstantModSymbols
{
    public const string USE_FIREBASE = "USE_FIREBASE";
    public const string USE_ANALYTICS = "USE_ANALYTICS";
    public const string USE_REMOTE_CONFIG = "USE_REMOTE_CONFIG";
    public const string USE_FCM = "USE_FCM";
    public const string USE_APPSFLYER = "USE_APPSFLYER";
    public const string USE_APPSFLYER_REVENUE = "USE_APPSFLYER_REVENUE";
}
