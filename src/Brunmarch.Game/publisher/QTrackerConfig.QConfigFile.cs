namespace com.tarvix.zembra;

public sealed partial class QTrackerConfig
{
    /// <summary>The analytics application id and the distribution channel id; empty unless the file names them.</summary>
    public sealed class QConfigFile
    {
        public string Tracker_AppID = string.Empty;

        public string Tracker_ChannelID = string.Empty;
    }
}
