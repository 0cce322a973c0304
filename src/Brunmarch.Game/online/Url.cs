using Brunmarch.Engine.Platform;
using Brunmarch.ServiceForm;

namespace Brunmarch.Game.Online;

/// <summary>
/// The four endpoints of the game service. Each is a file under the service's base address, which is a setting
/// of the device ("http://host:port/Brunmarch_Ch/"): the program fills it with the address of the service it hosts.
/// </summary>
public static class Url
{
    /// <summary>The setting that holds the service's base address.</summary>
    public const string ServiceSetting = "BRUNMARCH_SERVICE_URL";

    public const string SET_BU = FormEndpoints.SetBackUp;
    public const string GET_BU = FormEndpoints.GetBackUp;
    public const string SET_PLAYER_INFO = FormEndpoints.RecordPut;
    public const string GET_RANKING = FormEndpoints.GetRanking;

    /// <summary>Whether the program has a game service to ask: one inside it, or one a setting names.</summary>
    public static bool HasService => Uri.TryCreate(Resolve(SET_BU), UriKind.Absolute, out _);

    /// <summary>
    /// The endpoint's full address. Without a configured service the file name stays as it is, which the transport
    /// refuses as a connection failure.
    /// </summary>
    public static string Resolve(string url)
    {
        var baseUrl = EngineServices.Current?.Device.Setting(ServiceSetting);
        if (string.IsNullOrEmpty(baseUrl) || Uri.TryCreate(url, UriKind.Absolute, out _)
            || !Uri.TryCreate(baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/", UriKind.Absolute, out var root))
        {
            return url;
        }

        return new Uri(root, url).ToString();
    }
}
