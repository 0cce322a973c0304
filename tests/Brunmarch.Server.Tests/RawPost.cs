using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brunmarch.Server.Tests;

/// <summary>
/// A form post written by hand on a socket of its own from a chosen loopback address, so that a test can send a body
/// in pieces, stop half-way, and see when the service answers or closes. The body goes with its length said, or in
/// chunks with no length said, ending once all of it is sent.
/// </summary>
internal sealed class RawPost : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly byte[] body;
    private readonly bool chunked;
    private int sent;

    private RawPost(byte[] body, bool chunked)
    {
        this.body = body;
        this.chunked = chunked;
    }

    /// <summary>The form URL-encoded as the client encodes it.</summary>
    public static byte[] Encode(IEnumerable<KeyValuePair<string, string>> form)
    {
        using var content = new FormUrlEncodedContent(form);
        return content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Connects from <paramref name="address"/> and sends the headers and the first <paramref name="first"/> bytes of the
    /// body; a chunked body says no length.
    /// </summary>
    public static async Task<RawPost> StartAsync(ServiceHost host, string address, string file, byte[] body, int first, bool chunked = false)
    {
        var post = new RawPost(body, chunked);
        var target = GameService.BoundAddress(host.App);
        post.socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
        await post.socket.ConnectAsync(IPAddress.Parse(target.Host), target.Port);
        var length = chunked ? "Transfer-Encoding: chunked" : "Content-Length: " + body.Length.ToString(CultureInfo.InvariantCulture);
        var headers = $"POST /Brunmarch_Ch/{file} HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\n{length}\r\n\r\n";
        await post.socket.SendAsync(Encoding.ASCII.GetBytes(headers), SocketFlags.None);
        await post.SendAsync(first);
        return post;
    }

    /// <summary>Sends the next <paramref name="count"/> bytes of the body (all that is left when null).</summary>
    public async Task SendAsync(int? count = null)
    {
        var n = Math.Min(count ?? body.Length - sent, body.Length - sent);
        if (chunked && n > 0)
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes(n.ToString("x", CultureInfo.InvariantCulture) + "\r\n"), SocketFlags.None);
        }
        await socket.SendAsync(body.AsMemory(sent, n), SocketFlags.None);
        sent += n;
        if (chunked && n > 0)
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes(sent == body.Length ? "\r\n0\r\n\r\n" : "\r\n"), SocketFlags.None);
        }
    }

    /// <summary>The reply's body text, or null when the service closed the connection without one.</summary>
    public async Task<string?> ReplyAsync(TimeSpan bound)
    {
        using var timeout = new CancellationTokenSource(bound);
        var received = new List<byte>();
        var buffer = new byte[4096];
        try
        {
            while (true)
            {
                var text = Encoding.ASCII.GetString([.. received]);
                var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (end >= 0)
                {
                    var length = text[..end].Split("\r\n").Select(l => l.Split(": ", 2))
                        .Where(p => p.Length == 2 && p[0].Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                        .Select(p => int.Parse(p[1], CultureInfo.InvariantCulture)).Single();
                    if (received.Count >= end + 4 + length)
                    {
                        return Encoding.UTF8.GetString([.. received.Skip(end + 4).Take(length)]);
                    }
                }
                var n = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
                if (n == 0)
                {
                    return null;
                }
                received.AddRange(buffer.Take(n));
            }
        }
        catch (SocketException)
        {
            return null;
        }
    }

    /// <summary>True once the service has closed the connection without a reply, within the bound.</summary>
    public async Task<bool> DroppedWithinAsync(TimeSpan bound)
    {
        try
        {
            return await ReplyAsync(bound) == null;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public void Dispose() => socket.Dispose();
}
