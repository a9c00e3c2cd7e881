namespace Zeno.MOD;

/// <summary>A custom remote value: its key and its current value as text.</summary>
[Serializable]
public sealed class CustomRemoteConfig
{
    public string? key;
    public string? value;

    public CustomRemoteConfig() { }
    public CustomRemoteConfig(string? key, string? value) { this.key = key; this.value = value; }
}
