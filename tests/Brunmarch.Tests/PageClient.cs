using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Brunmarch.Tests;

/// <summary>Talks to the program the way the page does, over its WebSocket.</summary>
public sealed class PageClient : IAsyncDisposable
{
    private readonly ClientWebSocket socket = new();
    private Task<WebSocketReceiveResult>? pending;
    private readonly Dictionary<int, string> names = [];
    private readonly List<string> numbered = [];
    private byte[] buffer = new byte[1 << 20];

    /// <summary>How many of its messages the program last said it had dealt with.</summary>
    public int LastApplied { get; private set; }

    /// <summary>False once the program has closed the socket, which tells a closed page from a quiet one.</summary>
    public bool IsOpen => socket.State == WebSocketState.Open;

    public static async Task<PageClient> ConnectAsync(RunningProgram program, string? origin = null)
    {
        var client = new PageClient();
        client.socket.Options.SetRequestHeader("Origin", origin ?? program.Origin);
        await client.socket.ConnectAsync(program.Socket, CancellationToken.None);
        return client;
    }

    public Task SendAsync(string json) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(json), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>The next message, or null when none comes within the time or the program closed the socket (see <see cref="IsOpen"/>).</summary>
    public async Task<JsonElement?> ReceiveAsync(TimeSpan within)
    {
        var length = 0;
        while (true)
        {
            pending ??= socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), CancellationToken.None);
            if (await Task.WhenAny(pending, Task.Delay(within)) != pending)
            {
                return null;
            }

            var result = await pending;
            pending = null;
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return null;
            }

            length += result.Count;
            if (result.EndOfMessage)
            {
                var message = JsonDocument.Parse(buffer.AsMemory(0, length)).RootElement.Clone();
                if (message.TryGetProperty("in", out var applied))
                {
                    LastApplied = applied.GetInt32();
                }

                if (message.TryGetProperty("t", out var kind) && kind.GetString() == "f")
                {
                    numbered.Clear();
                }

                if (message.TryGetProperty("nn", out var fresh))
                {
                    numbered.AddRange(fresh.EnumerateArray().Select(e => e.GetString()!));
                }

                foreach (var node in Nodes(message))
                {
                    if (node.TryGetProperty("nm", out var nm))
                    {
                        names[node.GetProperty("id").GetInt32()] = nm.GetString()!;
                    }
                }

                return message;
            }

            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }
        }
    }

    /// <summary>Reads messages until one carries a node with this name whose text is the expected one.</summary>
    public async Task<bool> WaitForTextAsync(string nodeName, string text, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            var m = await ReceiveAsync(until - DateTime.UtcNow);
            if (m is null)
            {
                return false;
            }

            if (Nodes(m.Value).Any(n => names.GetValueOrDefault(n.GetProperty("id").GetInt32()) == nodeName
                && n.TryGetProperty("txt", out var t) && t.GetProperty("v").GetString() == text))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads messages until the program says it has dealt with this many of the page's messages.</summary>
    public async Task<bool> WaitForAppliedAsync(int count, TimeSpan within)
    {
        if (LastApplied >= count)
        {
            return true;
        }

        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until && await ReceiveAsync(until - DateTime.UtcNow) is not null)
        {
            if (LastApplied >= count)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The sprite or clip a message names by its number.</summary>
    public string NameOf(JsonElement number) => numbered[number.GetInt32()];

    public static IEnumerable<JsonElement> Nodes(JsonElement message) =>
        message.TryGetProperty("n", out var n) ? n.EnumerateArray() : [];

    public static int IdOf(JsonElement message, string name) =>
        Nodes(message).First(n => n.GetProperty("nm").GetString() == name).GetProperty("id").GetInt32();

    public async ValueTask DisposeAsync()
    {
        if (socket.State == WebSocketState.Open)
        {
            using var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            try
            {
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, quick.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                // The program may already be gone.
            }
        }

        socket.Dispose();
    }
}
