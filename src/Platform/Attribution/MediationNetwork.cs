namespace Platform.Attribution;

/// <summary>The attribution service's names of the mediation platforms that report ad revenue.</summary>
public enum MediationNetwork { GoogleAdMob, ApplovinMax, IronSource, Custom }
