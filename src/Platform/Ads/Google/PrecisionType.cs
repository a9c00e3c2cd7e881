/*
 * GoogleMobileAds.ValueFor parses these names ignoring case, with Unknown as fallback.
 */
namespace Platform.Ads.Google;

public enum PrecisionType { Unknown = 0, Estimated = 1, PublisherProvided = 2, Precise = 3 }
