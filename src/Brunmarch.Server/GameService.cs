using System.Net;
using Brunmarch.Server.Clients;
using Brunmarch.Server.Endpoints;
using Brunmarch.Server.Hashes;
using Brunmarch.Server.Limits;
using Brunmarch.Server.Refusals;
using Brunmarch.Server.Rooms;
using Brunmarch.Server.Storage;
using Brunmarch.ServiceForm;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.Extensions.Options;

namespace Brunmarch.Server;

/// <summary>Builds the game web service; the game program hosts it in-process, <c>Program</c> runs it alone.</summary>
public static class GameService
{
    /// <summary>The path under which the four endpoints live.</summary>
    public const string PathBase = FormEndpoints.PathBase;

    /// <summary>
    /// Builds the service: Kestrel on <see cref="GameServiceOptions.BindAddress"/> and <see cref="GameServiceOptions.Port"/>,
    /// the store chosen by the options. Start it with <c>StartAsync</c> or <c>RunAsync</c>, which bring the store's
    /// schema up to date first; the store belongs to the service and is disposed with it, whatever fails.
    /// </summary>
    public static WebApplication Build(GameServiceOptions options, string[]? args = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        if (!IPAddress.TryParse(options.BindAddress, out var address))
        {
            throw new ArgumentException("the bind address must be an IP address", nameof(options));
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args ?? [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        // The socket reader's own buffer (a megabyte a connection by default, pinned and pooled for good) is held to the
        // same bound as the request buffer: the rest of a body waits in the socket until it is read.
        builder.WebHost.UseSockets(sockets => sockets.MaxReadBufferSize = 64 * 1024);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            // What a connection's unread body may hold in memory; the rest waits in the socket until it is read.
            kestrel.Limits.MaxRequestBufferSize = 64 * 1024;
            // A new connection waits for its first request under the keep-alive time-out: idle ones are dropped soon.
            kestrel.Limits.KeepAliveTimeout = options.IdleConnectionTimeout;
            kestrel.Limits.RequestHeadersTimeout = options.RequestHeadersTimeout;
            // The form's reader holds a body to its minimum rate itself, on the service's clock and from its first second.
            kestrel.Limits.MinRequestBodyDataRate = null;
            kestrel.Listen(address, options.Port, listen =>
                listen.Use(next => listen.ApplicationServices.GetRequiredService<ConnectionLimits>().Wrap(next)));
        });

        // Request lines carry the URL; the service has no use for them and a stray query could hold anything.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // One line per entry: a refusal or a fault is one line, never a heading with the message below it.
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        options.Logging?.Invoke(builder.Logging);
        // Kestrel's line for each body a client left unsent is summed up as the refusals are.
        builder.Services.AddSingleton<ILoggerFactory>(sp =>
        {
            var inner = new LoggerFactory(sp.GetServices<ILoggerProvider>(), sp.GetRequiredService<IOptionsMonitor<LoggerFilterOptions>>(),
                sp.GetService<IOptions<LoggerFactoryOptions>>(), sp.GetService<IExternalScopeProvider>());
            return new KestrelLogs(inner, new UnsentBodies(options.Clock, inner.CreateLogger<UnsentBodies>()));
        });
        options.Services?.Invoke(builder.Services);
        builder.Services.AddSingleton(options);
        // Made by the container, so it is disposed with the app: pooled connections close when the service stops.
        builder.Services.AddSingleton<IGameStore>(_ => string.IsNullOrEmpty(options.PostgresConnectionString)
            ? new SqliteGameStore(options.ResolveSqlitePath(), options.SqliteWalLimitBytes, options.SqliteCheckpointInterval, options.Clock)
            : new PostgresGameStore(options.PostgresConnectionString));
        builder.Services.AddHostedService<SchemaSetUp>();
        builder.Services.AddSingleton(new PasswordHasher(options.PasswordIterations));
        builder.Services.AddSingleton<HashGate>();
        builder.Services.AddSingleton<CheckTimes>();
        builder.Services.AddSingleton<NewAddressPace>();
        builder.Services.AddSingleton<MissingIdTries>();
        builder.Services.AddSingleton<AttemptLimits>();
        builder.Services.AddSingleton<ServiceRefusals>();
        builder.Services.AddSingleton<BodyBudget>();
        builder.Services.AddSingleton<StoreBudget>();
        builder.Services.AddSingleton(sp => new ConnectionLimits(
            ConnectionLimits.CapByOpenFiles(options.MaxConnections), options, sp.GetRequiredService<IGameStore>().Limits.IsKnownForAnyIdAsync,
            sp.GetRequiredService<ILogger<ConnectionLimits>>()));
        builder.Services.AddSingleton<BackupEndpoints>();
        builder.Services.AddSingleton<RankingEndpoints>();

        var app = builder.Build();
        app.Use(app.Services.GetRequiredService<ConnectionLimits>().ServeAsync);
        // Restores and ranking questions are small by nature and read whole first; their handlers only look fields up.
        Map(app, FormKind.ByHandler(FormEndpoints.SetBackUp, options.MaxRequestBytes), (sp, ctx, form) => sp.GetRequiredService<BackupEndpoints>()
            .SetBackUpAsync(form, ClientAddress.Of(ctx, options.TrustedProxies), ctx.RequestAborted));
        Map(app, FormKind.Whole(FormEndpoints.GetBackUp, BodyBudget.SmallForm), (sp, ctx, form) => sp.GetRequiredService<BackupEndpoints>()
            .GetBackUpAsync(form, ClientAddress.Of(ctx, options.TrustedProxies), ctx.RequestAborted));
        Map(app, FormKind.ByHandler(FormEndpoints.RecordPut, BodyBudget.RecordForm(options)), (sp, ctx, form) => sp.GetRequiredService<RankingEndpoints>()
            .RecordPutAsync(form, ClientAddress.Of(ctx, options.TrustedProxies), ctx.RequestAborted));
        Map(app, FormKind.Whole(FormEndpoints.GetRanking, BodyBudget.SmallForm), (sp, ctx, form) => sp.GetRequiredService<RankingEndpoints>().GetRankingAsync(form, ctx.RequestAborted));
        return app;
    }

    /// <summary>The address the started service listens on, such as "http://127.0.0.1:41234/".</summary>
    public static Uri BoundAddress(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault();
        if (first == null || first.EndsWith(":0", StringComparison.Ordinal))
        {
            throw new InvalidOperationException("the service has not been started");
        }
        return new Uri(first.TrimEnd('/') + "/");
    }

    /// <summary>The base of the four endpoint URLs of the started service, ending in "/Brunmarch_Ch/".</summary>
    public static Uri EndpointBase(WebApplication app) => new(BoundAddress(app), PathBase);

    // Each form has a bound of its own: a larger body is answered "1" unread.
    private static void Map(WebApplication app, FormKind kind, Func<IServiceProvider, HttpContext, PostedForm, Task<string>> handle)
    {
        app.MapPost(PathBase + kind.File, async (HttpContext ctx) =>
        {
            var options = ctx.RequestServices.GetRequiredService<GameServiceOptions>();
            if (options.Maintenance)
            {
                return Reply.Text(Reply.Maintenance);
            }
            using var form = PostedForm.Open(ctx.Request, options, ctx.RequestServices.GetRequiredService<BodyBudget>(), kind.MaxBytes, ctx.RequestAborted);
            if (form == null)
            {
                ctx.Response.Headers.Connection = "close";
                return Reply.Text(Reply.Failure);
            }
            try
            {
                var reply = kind.ReadWholeFirst && !await form.ReadSmallAsync()
                    ? Reply.Failure
                    : await handle(ctx.RequestServices, ctx, form);
                if (!form.ReadWhole)
                {
                    // The rest of the body is left unread: the connection closes after the answer rather than take it in.
                    ctx.Response.Headers.Connection = "close";
                }
                return Reply.Text(reply);
            }
            catch (TimeoutException)
            {
                // Too slow to be the game, which gives up long before: the connection is dropped.
                ctx.Abort();
                return Results.Empty;
            }
            catch (Exception e) when (e is not OperationCanceledException || !ctx.RequestAborted.IsCancellationRequested)
            {
                ctx.RequestServices.GetRequiredService<ServiceRefusals>().Failed(kind.File, e);
                return Reply.Text(Reply.Failure);
            }
        });
    }
}
