namespace Zeno.CrossPromo;

/// <summary>Names and limits of the cross-promotion module.</summary>
public static class CrossPromoConst
{
    public static class Common
    {
        /// <summary>Cache folder under the application's data folder.</summary>
        public const string FolderSavePath = "ZenoCrossPromo";
        public const int MaxConcurrentDownloads = 2;
    }

    public static class PlacementDefault
    {
        public const string DefaultList = "default_list";
        public const string DefaultFrame = "default_frame";
    }

    public static class ServerConfig
    {
        /// <summary>The server's base address: the settings record's, replaced by a stored override at start.</summary>
        public static string SERVER_DOMAIN
        {
            get => domain ??= CrossPromoSettings.Current.serverDomain ?? CrossPromoSettings.DefaultServerDomain;
            set => domain = value;
        }
        public const string SERVER_API_URL_FORMAT = "/v2/{0}";
        public const string API_GET_CROSS_VERSION = "version";
        public const string API_GET_CROSS_INFO = "crossApps";

        private static string? domain;

        static ServerConfig() => Engine.Runtime.RegisterResetHook(() => domain = null);
    }
}
