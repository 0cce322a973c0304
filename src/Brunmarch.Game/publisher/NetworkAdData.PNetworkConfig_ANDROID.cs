/*
 * Reads its ids from ZembraSettings on each access and keeps no copy; the interstitial and reward
 * placements both come from AdPlacementId.
 */
namespace com.tarvix.zembra;

public sealed partial class NetworkAdData
{
    public static class PNetworkConfig_ANDROID
    {
        public static string APP_ID => ZembraSettings.AdAppId;

        public static string BANNER_PLACEMENT_ID => ZembraSettings.AdBannerId;

        public static string INST_PLACEMENT_ID => ZembraSettings.AdPlacementId;

        public static string REWARD_PLACEMENT_ID => ZembraSettings.AdPlacementId;
    }
}
