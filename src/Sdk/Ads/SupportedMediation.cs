/*
 * Chooses between order and percent mediation; an unset field means OrderMediation.
 */
namespace ZenoMobileAds;

public enum SupportedMediation
{
    OrderMediation = 0,
    PercentMediation = 1,
}
