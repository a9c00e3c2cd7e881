using Engine;

namespace ZenoPlugins;

/// <summary>Reads texts of the form {"LevelData": value} into the typed value.</summary>
public static class JsonHelper
{
    /// <summary>The wrapper member of the text; a malformed text throws, a missing member gives the default.</summary>
    public static T? FromJson<T>(string json) => JsonUtility.FromJson<Wrapper<T>>(json).LevelData;

    [Serializable]
    public sealed class Wrapper<T>
    {
        public T? LevelData;
    }
}
