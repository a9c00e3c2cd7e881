/*
 * Turns numeric advert load errors into text, using a fixed table and no changing state.
 */
using System.Globalization;

namespace ZenoMobileAds;

public static class Utilities
{
    /// <summary>
    /// Codes 4 to 7 have no entry, so GetErrorName(5) takes the fallback while GetErrorName(3)
    /// gives ERROR_CODE_NO_FILL.
    /// </summary>
    private static readonly Dictionary<int, string> googleErrorNames = new()
    {
        [0] = "ERROR_CODE_INTERNAL_ERROR",
        [1] = "ERROR_CODE_INVALID_REQUEST",
        [2] = "ERROR_CODE_NETWORK_ERROR",
        [3] = "ERROR_CODE_NO_FILL",
        [8] = "ERROR_CODE_APP_ID_MISSING",
        [9] = "ERROR_CODE_MEDIATION_NO_FILL",
        [10] = "ERROR_CODE_REQUEST_ID_MISMATCH",
        [11] = "ERROR_CODE_INVALID_AD_STRING",
    };

    /// <summary>
    /// Gives only the number, so 3 becomes "ERROR CODE 3"; the name comes from GetErrorName.
    /// </summary>
    public static string GetErrorMessage(int errorCode) => string.Format(CultureInfo.InvariantCulture, "ERROR CODE {0}", errorCode);

    /// <summary>The Google network's name for a numeric load error ("UNKOWN" for codes it does not name).</summary>
    public static string GetErrorName(int errorCode) => googleErrorNames.TryGetValue(errorCode, out var n) ? n : "UNKOWN";
}
