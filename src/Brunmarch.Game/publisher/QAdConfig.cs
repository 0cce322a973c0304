/*
 * Parses JSON text into a QConfigFile and replaces Config as a whole, so a rejected text also
 * drops the values read before it.
 */
using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>An ad configuration record read from JSON text.</summary>
public sealed partial class QAdConfig
{
    public QConfigFile Config = new();

    public void ReadConfig(string text)
    {
        // Text without both braces, such as an empty string, never reaches the deserializer.
        if (text.Contains('{') && text.Contains('}'))
        {
            Config = FrameworkUtils.JsonDeserialize<QConfigFile>(text) ?? new QConfigFile();
            return;
        }

        Debug.Log("Load QAdConfigFile... failed");
        Config = new QConfigFile();
    }
}
