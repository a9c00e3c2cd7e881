namespace ZenoMobileAds;

/// <summary>The pacing rule that holds a full-screen advert back now, named by its remote key, and how long it still holds.</summary>
public readonly record struct PacingHold(string Rule, float SecondsLeft)
{
    public override string ToString() => $"{Rule} ({SecondsLeft.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s left)";
}
