using Brunmarch.Engine.Platform;

namespace com.tarvix.zembra;

/// <summary>The publisher's account identifiers. They are settings of the installation, read through the device,
/// and empty when unset: none is part of the program.</summary>
public static class ZembraSettings
{
    public static string AdAppId => Read("BRUNMARCH_AD_ID");

    public static string AdBannerId => Read("BRUNMARCH_AD_BANNER_ID");

    public static string AdPlacementId => Read("BRUNMARCH_AD_PLACEMENT_ID");

    public static string RateAppId => Read("BRUNMARCH_RATE_APP_ID");

    private static string Read(string name) => EngineServices.Current?.Device.Setting(name) ?? string.Empty;
}
