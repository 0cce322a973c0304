using System.Net.Security;
using System.Text;

namespace Brunmarch.Server.Tests;

/// <summary>
/// A connection to the front from a chosen loopback address that sends as slowly as its test likes: after the TLS
/// handshake (or without one, a connection that never starts it), a byte at a time.
/// </summary>
internal sealed class SlowFrontClient : IDisposable
{
    private readonly Stream stream;
    private readonly Task<bool> closed;

    private SlowFrontClient(Stream stream)
    {
        this.stream = stream;
        closed = WaitClosedAsync(stream);
    }

    /// <summary>True once the front has closed the connection, whatever it sent before.</summary>
    public bool IsClosed => closed.IsCompleted;

    /// <summary>Connects from <paramref name="address"/>; with <paramref name="tls"/> the handshake is made first.</summary>
    public static async Task<SlowFrontClient> ConnectAsync(NginxFront front, string address, bool tls)
    {
        var stream = await LoopbackSocket.ConnectFromAsync(address, front.Port, CancellationToken.None);
        if (!tls)
        {
            return new SlowFrontClient(stream);
        }
        var secure = new SslStream(stream, leaveInnerStreamOpen: false);
        try
        {
            await secure.AuthenticateAsClientAsync(front.Tls());
        }
        catch
        {
            await secure.DisposeAsync();
            throw;
        }
        return new SlowFrontClient(secure);
    }

    /// <summary>Sends <paramref name="text"/>; false once the front has closed the connection.</summary>
    public async Task<bool> SendAsync(string text)
    {
        if (IsClosed)
        {
            return false;
        }
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(text));
            await stream.FlushAsync();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static async Task<bool> WaitClosedAsync(Stream stream)
    {
        var buffer = new byte[4096];
        try
        {
            while (await stream.ReadAsync(buffer) > 0)
            {
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
        return true;
    }

    public void Dispose() => stream.Dispose();
}
