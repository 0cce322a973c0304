namespace Brunmarch.Game.Online;

/// <summary>The outcome of one web request; Connecting until a result has arrived.</summary>
public enum CmnStatus
{
    Connecting = 0,
    Success = 1,
    Failed = 2,
    ServerMaintenance = 3,
    ServerError = 4,
    ConnectionFailed = 5,
    ConnectionTimeOut = 6,
}
