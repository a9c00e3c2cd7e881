/*
 * Names the top and bottom edges as advert positions.
 */
namespace Platform.Ads.Google;

public enum AdPosition { Top, Bottom }
