/*
 * Holds the service module's switches, numbers and custom values in plain public fields and checks
 * none of them itself. A new instance has the switches off, the numbers at zero and an empty,
 * non-null list.
 */
namespace Zeno.MOD;

/// <summary>The service module's settings record, loaded from the resource "ModSettingsData".</summary>
[Serializable]
public sealed class ModSettings
{
    public bool debugMode;
    public bool enableFirebase;
    public bool enableRemoteConfig;
    public bool enableAnalytics;
    public bool enableFCM;
    public bool enableAppsFlyer;
    public bool enableAppsFlyerPaidEvent;
    public bool enableAppsFlyerAllEvent;
    public int versionForceUpdate;
    public int firstLevelShowRate;
    public int numberLevelBetweenShowRate;
    public bool enableGDPR;
    public bool enableTutorial;
    public List<CustomRemoteConfig> CustomRemoteConfigs = new();
}
