/*
 * Carries one ad-revenue record, fixed at construction, to AttributionService.LogAdRevenue, which
 * writes it as a JSON line.
 */
namespace Platform.Attribution;

/// <summary>One ad-revenue record for the attribution service.</summary>
public sealed class AdRevenueData
{
    public string MonetizationNetwork { get; }
    public MediationNetwork MediationNetwork { get; }
    public string CurrencyIso4217Code { get; }
    public double EventRevenue { get; }

    public AdRevenueData(string monetizationNetwork, MediationNetwork mediationNetwork, string currencyIso4217Code, double eventRevenue)
    {
        // Null text becomes empty here, while the revenue passes unchecked: LogAdRevenue writes
        // NaN or infinity as text.
        MonetizationNetwork = monetizationNetwork ?? "";
        MediationNetwork = mediationNetwork;
        CurrencyIso4217Code = currencyIso4217Code ?? "";
        EventRevenue = eventRevenue;
    }
}
