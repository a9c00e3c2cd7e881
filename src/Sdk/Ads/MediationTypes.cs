namespace ZenoMobileAds;

/// <summary>Editor-side naming of the mediation modes; the manager itself works with <see cref="SupportedMediation"/>.</summary>
public enum MediationTypes
{
    Order = 0,
    Weight = 1,
}
