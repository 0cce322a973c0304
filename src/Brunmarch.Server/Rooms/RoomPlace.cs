using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;

namespace Brunmarch.Server.Rooms;

/// <summary>A connection's place in the room, and whom it is counted for.</summary>
internal sealed class RoomPlace
{
    internal RoomPlace(FairRoom room, ConnectionContext connection, string address, string network, bool waits)
    {
        Room = room;
        Connection = connection;
        Address = address;
        Network = network;
        Turn = waits ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) : null;
        Ready = Turn?.Task ?? Task.CompletedTask;
    }

    public FairRoom Room { get; }

    public ConnectionContext Connection { get; }

    /// <summary>The client address the place is counted for: the connection's, or the last request's behind a proxy.</summary>
    public string Address { get; set; }

    public string Network { get; set; }

    /// <summary>Completes once the place is the connection's: at once, or when the connection giving it up has closed.</summary>
    public Task Ready { get; }

    /// <summary>True once the place is no longer the connection's: given up to another, or left.</summary>
    public bool Gone { get; set; }

    public bool Serving { get; set; }

    /// <summary>True while the answer to the request being served goes out.</summary>
    public bool Answering { get; set; }

    /// <summary>True once a request on the connection has been answered.</summary>
    public bool Answered { get; set; }

    /// <summary>When the request being served began, on the room's clock.</summary>
    public long ServingSince { get; set; }

    /// <summary>
    /// When the connection came, or its last answer went out; once it is asked to close, when it was asked, or when
    /// its answer went out if it was being served then.
    /// </summary>
    public long IdleSince { get; set; }

    /// <summary>The connection giving its place up to this newcomer.</summary>
    public RoomPlace? From { get; set; }

    /// <summary>The newcomer this connection's place was given up to.</summary>
    public RoomPlace? Successor { get; set; }

    internal TaskCompletionSource? Turn { get; }

    /// <summary>
    /// Kestrel closes a connection so asked at the end of its request, saying so in its answer, or at once between
    /// requests, its last answer sent whole first; one that was never answered has nothing on its way out and is cut
    /// at once, as is a connection of another server.
    /// </summary>
    internal void AskToClose()
    {
        if ((Serving || Answered) && Connection.Features.Get<IConnectionLifetimeNotificationFeature>() is { } lifetime)
        {
            lifetime.RequestClose();
        }
        else
        {
            Connection.Abort();
        }
    }
}
