using Brunmarch.Engine.Platform;

namespace Brunmarch.Game.Online;

/// <summary>The state of one request: every request keeps its own, so overlapping requests never read each other's result.</summary>
internal sealed class CmnRequest
{
    public CmnStatus Status { get; set; } = CmnStatus.Connecting;

    public string ResponceData { get; set; } = string.Empty;

    public HttpRequest? Http { get; set; }
}
