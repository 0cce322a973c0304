/*
 * Plain record whose initializers give empty ids and debug mode off, the state QAdConfig falls
 * back to.
 */
namespace com.tarvix.zembra;

public sealed partial class QAdConfig
{
    public sealed class QConfigFile
    {
        public string AppID = string.Empty;

        public string InterstitialID = string.Empty;

        public string RewardedID = string.Empty;

        public string ChannelID = string.Empty;

        public bool UseDebugMode;
    }
}
