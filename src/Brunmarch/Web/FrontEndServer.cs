using System.Net;
using System.Net.WebSockets;
using Brunmarch.Protocol;
using Brunmarch.Sounds;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Brunmarch.Web;

/// <summary>Serves the page, the sprites, the sound clips and the one WebSocket of the player, on loopback only.</summary>
public sealed class FrontEndServer : IAsyncDisposable
{
    /// <summary>The host option that keeps a web host from watching its settings files.</summary>
    public const string NoConfigReload = "--hostBuilder:reloadConfigOnChange=false";

    private const int MaxMessageBytes = 16 * 1024;

    private readonly IGameLink game;
    private readonly SpriteFiles sprites;
    private readonly AudioFiles clips;
    private readonly MadeSounds made;
    private readonly ILogger log;
    private readonly PageRefusals refusals;
    private readonly TimeProvider time;
    private readonly object gate = new();
    private readonly WebApplication app;
    private static readonly byte[] WireScript = Wire.Script();

    private readonly byte[] index;
    private PlayerSession? player;
    private WebSocket? playerSocket;
    private volatile bool stopping;

    /// <param name="time">The program's one clock: the refusal lines' minute and the wait for a page to finish.</param>
    /// <param name="language">The language tag of the game's texts; the page's own messages follow it.</param>
    /// <param name="sounds">The clips the program makes; by default made here and kept in memory only.</param>
    public FrontEndServer(
        int port, IGameLink game, SpriteFiles sprites, ILoggerFactory logs, TimeProvider time, string language = "ja", MadeSounds? sounds = null)
    {
        made = sounds ?? new MadeSounds(null);
        this.game = game;
        this.time = time;
        index = IndexPage(language);
        this.sprites = sprites;
        clips = new AudioFiles(sprites.ContentFolder);
        log = logs.CreateLogger("Brunmarch.FrontEnd");
        refusals = new PageRefusals(log, time);
        // No settings file is read again while running: watching for one walks the program's whole folder at start.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            Args = [NoConfigReload],
        });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton(logs);
        builder.Services.AddSingleton<IHostLifetime, SignalFreeLifetime>();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        app = builder.Build();
        app.Use(RequireLoopbackHost);
        app.UseWebSockets();
        // Plain request delegates: handlers bound from parameters made the first request wait for the binding to be
        // built, and for the JSON settings it reads.
        app.MapGet("/", context => Results.Bytes(index, "text/html; charset=utf-8").ExecuteAsync(context));
        app.MapGet("/index.html", context => Results.Bytes(index, "text/html; charset=utf-8").ExecuteAsync(context));
        app.MapGet("/wire.js", context => Results.Bytes(WireScript, "text/javascript; charset=utf-8").ExecuteAsync(context));
        app.MapGet("/clips.json", context => Results.Bytes(MadeSounds.ClipList, "application/json").ExecuteAsync(context));
        app.MapGet("/{file}", context => Answer(context, "file", Page));
        app.MapGet("/sprite/{**path}", context => Answer(context, "path", Sprite));
        app.MapGet("/audio/{**path}", context => AnswerAsync(context, "path", ClipAsync));
        app.Map("/ws", AcceptPlayer);
    }

    /// <summary>The address to open, known once started.</summary>
    public string Address { get; private set; } = string.Empty;

    public int Port { get; private set; }

    /// <summary>Binds the port; throws <see cref="IOException"/> when it is taken.</summary>
    public async Task StartAsync(CancellationToken cancel = default)
    {
        await app.StartAsync(cancel);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(bound).Port;
        Address = $"http://127.0.0.1:{Port}/";
    }

    /// <summary>Waits, at most the bound, for the connected page to close its connection itself: told that the game
    /// has ended, it first lets the requests it already made finish, which they could not once the server stops.</summary>
    public async Task LetThePageFinishAsync(TimeSpan bound)
    {
        PlayerSession? session;
        lock (gate)
        {
            session = player;
        }

        if (session is not null)
        {
            await Task.WhenAny(session.Gone, Task.Delay(bound, time));
        }
    }

    public async ValueTask DisposeAsync()
    {
        stopping = true;
        lock (gate)
        {
            player?.Close();
        }

        await app.StopAsync(TimeSpan.FromSeconds(2));
        await app.DisposeAsync();
        refusals.Dispose();
    }

    // The page's own messages (ended, reconnecting, open elsewhere) are shown before any scene arrives, so the page
    // comes with the language already on it.
    private static byte[] IndexPage(string language)
    {
        PageFiles.TryGet("index.html", out var body, out _);
        var html = System.Text.Encoding.UTF8.GetString(body);
        return System.Text.Encoding.UTF8.GetBytes(html.Replace("<html lang=\"ja\">", $"<html lang=\"{language}\">", StringComparison.Ordinal));
    }

    private static Task Answer(HttpContext context, string name, Func<string, IResult> answer) =>
        AnswerAsync(context, name, value => Task.FromResult(answer(value)));

    private static async Task AnswerAsync(HttpContext context, string name, Func<string, Task<IResult>> answer) =>
        await (context.Request.RouteValues[name] is string value ? await answer(value) : Results.BadRequest()).ExecuteAsync(context);

    private static IResult Page(string file) =>
        PageFiles.TryGet(file, out var body, out var type) ? Results.Bytes(body, type) : Results.NotFound();

    private IResult Sprite(string path)
    {
        if (!SpriteFiles.IsValidPath(path))
        {
            return Results.NotFound();
        }

        var art = sprites.ArtFile(path);
        return art is not null
            ? Results.File(art, "image/png")
            : Results.Bytes(SpriteFiles.Placeholder(path), "image/svg+xml");
    }

    // A file in the content folder wins over the clip the program makes. A clip neither has is an answer, not an error:
    // the page remembers it, and its console stays clean. A piece not made yet is awaited: no thread of the pool waits
    // the minute the maker may take.
    private async Task<IResult> ClipAsync(string path)
    {
        if (!AudioFiles.IsValidPath(path))
        {
            return Results.NotFound();
        }

        if (clips.Find(path) is { } clip)
        {
            return Results.File(clip.File, clip.Type, enableRangeProcessing: true);
        }

        return await made.FindAsync(path) switch
        {
            { File: { } file } => Results.File(file, WaveFile.ContentType, enableRangeProcessing: true),
            { Bytes: { } bytes } => Results.Bytes(bytes, WaveFile.ContentType),
            _ => Results.NoContent(),
        };
    }

    // A page elsewhere on the web must not reach the game, even through a name that resolves to this machine.
    private Task RequireLoopbackHost(HttpContext context, Func<Task> next)
    {
        if (!IsLoopbackHost(context.Request.Host))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return Task.CompletedTask;
        }

        return next();
    }

    private bool IsLoopbackHost(HostString host) =>
        host.Port == Port && host.Host is "127.0.0.1" or "localhost" or "[::1]";

    private async Task AcceptPlayer(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        var origin = context.Request.Headers.Origin.ToString();
        if (origin != "http://" + context.Request.Host.Value)
        {
            refusals.Refused(context.Connection.RemoteIpAddress?.ToString() ?? "an unknown address", origin);
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }

        try
        {
            await ServeAsync(context);
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException)
        {
            // Pages go without a goodbye (a tab killed, a reload during the handshake, a machine put to sleep): that
            // is normal, so it is counted rather than traced. Connections the server cuts as it stops are not counted.
            if (!stopping)
            {
                refusals.Dropped(e.Message);
            }
        }
    }

    private async Task ServeAsync(HttpContext context)
    {
        // The scene's changes repeat the same members and ids frame after frame; deflate with a kept context takes most
        // of that off the wire. Nothing secret from elsewhere shares the stream, so compressing it leaks nothing.
        using var socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext { DangerousEnableCompression = true });
        using var session = new PlayerSession();
        bool taken;
        lock (gate)
        {
            // A page whose connection is closing no longer holds the slot, though its goodbye may still be going out.
            taken = player is { IsClosed: false } && playerSocket?.State == WebSocketState.Open;
            if (!taken)
            {
                player = session;
                playerSocket = socket;
            }
        }

        if (taken)
        {
            await socket.SendAsync(ProtocolWriter.Busy(), WebSocketMessageType.Text, true, context.RequestAborted);
            await socket.CloseAsync(WebSocketCloseStatus.PolicyViolation, "open elsewhere", context.RequestAborted);
            return;
        }

        game.Join(session);
        // A page will want its sound: the clips are made from now on, in the background.
        made.Prepare();
        var pump = session.PumpAsync(socket, context.RequestAborted);
        try
        {
            await ReceiveAsync(socket, session, context.RequestAborted);
        }
        finally
        {
            session.Close();
            game.Leave(session);
            await pump;
            session.MarkGone();
        }

        log.LogInformation("The page disconnected; the game keeps running");
    }

    private async Task ReceiveAsync(WebSocket socket, PlayerSession session, CancellationToken cancel)
    {
        var buffer = new byte[MaxMessageBytes];
        while (socket.State == WebSocketState.Open && await session.WaitForRoomAsync(cancel))
        {
            var length = 0;
            ValueWebSocketReceiveResult result;
            var tooLong = false;
            do
            {
                if (length == buffer.Length)
                {
                    tooLong = true;
                    length = 0;
                }

                result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
                length += result.Count;
            }
            while (!result.EndOfMessage);

            if (result.MessageType == WebSocketMessageType.Close)
            {
                session.Close();
                if (socket.State == WebSocketState.CloseReceived)
                {
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
                }

                return;
            }

            if (tooLong || result.MessageType != WebSocketMessageType.Text)
            {
                refusals.Ignored(tooLong ? "too long" : "not text");
                game.Refused(session);
            }
            else if (PageMessage.TryParse(buffer.AsSpan(0, length), out var message, out var error))
            {
                game.Receive(session, message!);
            }
            else
            {
                refusals.Ignored(error);
                game.Refused(session);
            }
        }
    }
}
