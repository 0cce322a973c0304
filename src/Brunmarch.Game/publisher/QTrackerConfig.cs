/*
 * Parses the tracker's JSON text; Load returns the record without touching any instance, and
 * ReadConfig stores that result in Config.
 */
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The tracker configuration of the app package ("TrackerConf.json").</summary>
public sealed partial class QTrackerConfig
{
    public const string FILE_NAME = "TrackerConf.json";

    public QConfigFile Config = new();

    public static QConfigFile Load(string text)
    {
        // Only the presence of both braces is tested here; the "ok" line is logged before the
        // parsing is done.
        if (text.Contains('{') && text.Contains('}'))
        {
            Debug.Log("Load QAndroidConfigFile... ok");
            // A null result becomes an empty record, so callers need no null check.
            return FrameworkUtils.JsonDeserialize<QConfigFile>(text) ?? new QConfigFile();
        }

        Debug.Log("Load QAndroidConfigFile... failed");
        return new QConfigFile();
    }

    public void ReadConfig(string text) => Config = Load(text);
}
