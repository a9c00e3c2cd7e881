namespace ZenoPlugins;

public static class Utilities
{
    /// <summary>Names of the Google network's numeric load-failure codes.</summary>
    public static string GetErrorName(int errorCode) => errorCode switch
    {
        0 => "ERROR_CODE_INTERNAL_ERROR",
        1 => "ERROR_CODE_INVALID_REQUEST",
        2 => "ERROR_CODE_NETWORK_ERROR",
        3 => "ERROR_CODE_NO_FILL",
        8 => "ERROR_CODE_APP_ID_MISSING",
        9 => "ERROR_CODE_MEDIATION_NO_FILL",
        10 => "ERROR_CODE_REQUEST_ID_MISMATCH",
        11 => "ERROR_CODE_INVALID_AD_STRING",
        _ => "UNKOWN",
    };

    /// <summary>"ERROR CODE n"; the name from <see cref="GetErrorName"/> is deliberately not part of it.</summary>
    public static string GetErrorMessage(int errorCode) =>
        "ERROR CODE " + errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
