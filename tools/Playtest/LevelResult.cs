using System.Text.Json.Serialization;

namespace Playtest;

/// <summary>How one player fared on one level: tries, and whether the level was won or given up.</summary>
public sealed class LevelResult
{
    [JsonPropertyName("player")] public int Player { get; set; }
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("map")] public string Map { get; set; } = "";
    [JsonPropertyName("attempts")] public int Attempts { get; set; }
    [JsonPropertyName("won")] public bool Won { get; set; }
    [JsonPropertyName("quit")] public bool Quit { get; set; }
    /// <summary>Game seconds of play over every attempt, from each first press to its end.</summary>
    [JsonPropertyName("seconds")] public double Seconds { get; set; }
    /// <summary>Failed attempts by what ended them: the level's loss source ("police", ...), or "restart" for a play left with the back button.</summary>
    [JsonPropertyName("losses")] public Dictionary<string, int> Losses { get; set; } = new();
}
