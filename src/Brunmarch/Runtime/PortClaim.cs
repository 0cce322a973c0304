using System.Net;
using System.Net.Sockets;

namespace Brunmarch.Runtime;

/// <summary>The page's port, held from the program's first step until the page server binds it, so that a start
/// refused for a taken port has made nothing yet: no data folder, no save. A free port (0) is the system's to choose as
/// the server binds and needs no claim.</summary>
public sealed class PortClaim : IDisposable
{
    private readonly TcpListener? listener;

    private PortClaim(TcpListener? listener)
    {
        this.listener = listener;
    }

    /// <summary>Takes the port on 127.0.0.1; an <see cref="IOException"/> when another program has it.</summary>
    public static PortClaim Take(int port)
    {
        if (port == 0)
        {
            return new PortClaim(null);
        }

        var listener = new TcpListener(IPAddress.Loopback, port);
        try
        {
            listener.Start();
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            listener.Dispose();
            throw new IOException($"port {port} is already in use", e);
        }

        return new PortClaim(listener);
    }

    /// <summary>Lets the port go, for the page server to bind at once.</summary>
    public void Dispose() => listener?.Dispose();
}
