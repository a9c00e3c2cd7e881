/*
 * Holds the settings that GoogleMobileAds stores, logs through ToString and replaces with a fresh
 * instance on reset.
 */
namespace Platform.Ads.Google;

/// <summary>Audience settings applied to every later request.</summary>
public sealed class RequestConfiguration
{
    public TagForChildDirectedTreatment TagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified;
    public MaxAdContentRating MaxAdContentRating = MaxAdContentRating.Unspecified;
    /// <summary>
    /// Set explicitly because an enum field otherwise starts at 0, which is False here.
    /// </summary>
    public TagForUnderAgeOfConsent TagForUnderAgeOfConsent = TagForUnderAgeOfConsent.Unspecified;

    public override string ToString() =>
        $"child-directed={TagForChildDirectedTreatment} max-rating={MaxAdContentRating} under-age-of-consent={TagForUnderAgeOfConsent}";
}
