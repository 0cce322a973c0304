using System.Net;
using System.Net.Sockets;

namespace Brunmarch.Server.Tests;

/// <summary>Connections from a chosen loopback address (Linux routes all of 127/8 to the loopback), one per player.</summary>
internal static class LoopbackSocket
{
    /// <summary>A stream to 127.0.0.1:<paramref name="port"/> from <paramref name="address"/>, such as "127.0.0.2".</summary>
    public static async ValueTask<Stream> ConnectFromAsync(string address, int port, CancellationToken cancel)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
            await socket.ConnectAsync(IPAddress.Loopback, port, cancel);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
