namespace Playtest;

/// <summary>One line of levels.csv: how the players who reached a level fared on it.</summary>
public sealed record LevelRow(int Level, string Map, int Players, double FirstTryWinRate, double MeanAttempts, double QuitRate, double? MedianSecondsToWin)
{
    /// <summary>Share of the players who reached the level that won it in the end, however many tries it took.</summary>
    public double WinRate { get; init; }
}
