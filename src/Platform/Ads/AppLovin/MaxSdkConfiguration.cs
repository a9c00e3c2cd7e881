/*
 * Handed to the handlers of OnSdkInitializedEvent when the start-up delay ends; MaxSdk sends it
 * with its default country code.
 */
namespace Platform.Ads.AppLovin;

public sealed class MaxSdkConfiguration
{
    public string CountryCode = "US";
}
