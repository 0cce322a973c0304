/*
 * Supplies ZembraNetworkAd with its ids, read from ZembraSettings whenever a call needs one.
 * Interstitial and rewarded ads share AdPlacementId.
 */
namespace com.tarvix.zembra;

public sealed partial class ZembraNetworkAd
{
    /// <summary>The network account and placements, settings of the installation.</summary>
    public static class NetworkConfig
    {
        public static string APP_ID => ZembraSettings.AdAppId;

        public static string BANNER_PLACEMENT_ID => ZembraSettings.AdBannerId;

        public static string INST_PLACEMENT_ID => ZembraSettings.AdPlacementId;

        public static string REWARD_PLACEMENT_ID => ZembraSettings.AdPlacementId;
    }
}
