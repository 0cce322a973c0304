using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brunmarch.Server.Tests;

/// <summary>
/// A connection to the service written by hand from a chosen loopback address, so that a test can hold a request
/// half-sent, pipeline the next one behind it and read each answer, its head included, and see when the service closes.
/// </summary>
internal sealed class RawConnection : IDisposable
{
    /// <summary>How long a test waits for an answer or a close that must come.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly List<byte> received = [];

    private RawConnection()
    {
    }

    public static async Task<RawConnection> OpenAsync(ServiceHost host, string address)
    {
        var connection = new RawConnection();
        var target = GameService.BoundAddress(host.App);
        connection.socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
        await connection.socket.ConnectAsync(IPAddress.Parse(target.Host), target.Port);
        return connection;
    }

    /// <summary>A form post's head, saying the length of <paramref name="body"/>, with headers of its own after the usual.</summary>
    public static string Head(string file, string body, string headers = "") =>
        $"POST /Brunmarch_Ch/{file} HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\n{headers}"
        + $"Content-Length: {Encoding.ASCII.GetByteCount(body).ToString(CultureInfo.InvariantCulture)}\r\n\r\n";

    /// <summary>A form as the client encodes it.</summary>
    public static string Encode(IEnumerable<KeyValuePair<string, string>> form) => Encoding.ASCII.GetString(RawPost.Encode(form));

    public async Task SendAsync(string text) => await socket.SendAsync(Encoding.ASCII.GetBytes(text), SocketFlags.None);

    /// <summary>The next answer, head and body, or null when the service closed the connection before one came whole.</summary>
    public async Task<Reply?> ReplyAsync()
    {
        using var timeout = new CancellationTokenSource(Bound);
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var text = Encoding.UTF8.GetString([.. received]);
            var end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end >= 0)
            {
                var head = text[..end];
                var length = head.Split("\r\n").Select(l => l.Split(": ", 2))
                    .Where(p => p.Length == 2 && p[0].Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    .Select(p => int.Parse(p[1], CultureInfo.InvariantCulture)).Single();
                var headBytes = Encoding.UTF8.GetByteCount(text[..(end + 4)]);
                if (received.Count >= headBytes + length)
                {
                    var body = Encoding.UTF8.GetString([.. received.Skip(headBytes).Take(length)]);
                    received.RemoveRange(0, headBytes + length);
                    return new Reply(head, body);
                }
            }
            int n;
            try
            {
                n = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
            }
            catch (SocketException)
            {
                return null;
            }
            if (n == 0)
            {
                return null;
            }
            received.AddRange(buffer.Take(n));
        }
    }

    /// <summary>True once the service has closed the connection (end of stream or reset) with nothing more to read.</summary>
    public async Task<bool> ClosedAsync() => received.Count == 0 && await ReplyAsync() == null;

    /// <summary>True when the service has closed the connection by now, without waiting.</summary>
    public bool IsClosed
    {
        get
        {
            try
            {
                return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException)
            {
                return true;
            }
        }
    }

    public void Dispose() => socket.Dispose();

    /// <summary>One answer as it came.</summary>
    internal sealed record Reply(string Head, string Body)
    {
        /// <summary>True when the service said it closes the connection after this answer.</summary>
        public bool Closes => Head.Contains("\r\nConnection: close", StringComparison.OrdinalIgnoreCase);
    }
}
