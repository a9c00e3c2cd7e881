using Engine;

namespace Game.Shell.Data;

/// <summary>Counters of the SDK side in the stored settings; read and written straight through like <see cref="UserData"/>.</summary>
public static class ServiceData
{
    public static int interCount { get => StoredValue.GetInt(ServiceKey.keyInterCount, 0, 0, int.MaxValue); set => PlayerPrefs.SetInt(ServiceKey.keyInterCount, value); }
    public static int videoCount { get => StoredValue.GetInt(ServiceKey.keyVideoCount, 0, 0, int.MaxValue); set => PlayerPrefs.SetInt(ServiceKey.keyVideoCount, value); }
    public static bool acceptedGDPR { get => StoredValue.GetBool(ServiceKey.keyAcceptedGDPR, false); set => StoredValue.SetBool(ServiceKey.keyAcceptedGDPR, value); }
    public static int crossProductIndex { get => PlayerPrefs.GetInt(ServiceKey.keyCrossProductIndex, 0); set => PlayerPrefs.SetInt(ServiceKey.keyCrossProductIndex, value); }
}
