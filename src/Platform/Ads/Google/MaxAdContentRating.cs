/*
 * Rating limit held by RequestConfiguration, which starts out at Unspecified.
 */
namespace Platform.Ads.Google;

public enum MaxAdContentRating { Unspecified, G, PG, T, MA }
