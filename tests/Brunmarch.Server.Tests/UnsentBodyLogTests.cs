using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brunmarch.Server.Tests;

/// <summary>Kestrel's line for each body a client left unsent is summed up as the service's refusals are.</summary>
public sealed class UnsentBodyLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-unsent-").FullName;

    // Five requests whose clients never send the bodies they said, read by a reader that gives up on them and answers:
    // Kestrel cannot drain those bodies after the answers and writes an error for each. The log has no line of
    // Kestrel's, one line for the first, worded as the client's doing, and one sum for the other four.
    [Fact]
    public async Task KestrelsLinesForBodiesLeftUnsentAreSummedUp()
    {
        var logs = new CaptureLoggerProvider();
        var host = await ServiceHost.StartAsync(new GameServiceOptions
        {
            SqlitePath = Path.Combine(folder, "s.db"),
            PasswordIterations = 1000,
            Logging = b => b.AddProvider(logs),
            Services = s => s.AddSingleton<IStartupFilter>(new GivingUpReader()),
        });
        try
        {
            for (var i = 0; i < 5; i++)
            {
                using var connection = await RawConnection.OpenAsync(host, "127.0.5.1");
                await connection.SendAsync(RawConnection.Head("GetRanking.php", "PNO=P0000000000001", "X-Give-Up: 1\r\n"));
                Assert.Equal("1", (await connection.ReplyAsync())?.Body);
            }
        }
        finally
        {
            await host.DisposeAsync();
        }

        Assert.DoesNotContain(logs.Lines, l => l.Contains("draining", StringComparison.OrdinalIgnoreCase));
        Assert.Single(logs.Lines, l => l.Contains("A client left its request body unsent: the answer went out and its connection was closed", StringComparison.Ordinal));
        Assert.Single(logs.Lines, l => l.Contains("4 more requests since the last line whose clients left their bodies unsent", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, l => l.Contains(" Error: ", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    // Reads the body of a request that says "X-Give-Up" until a moment has passed, then answers "1" without the rest.
    private sealed class GivingUpReader : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use(async (context, then) =>
            {
                if (!context.Request.Headers.ContainsKey("X-Give-Up"))
                {
                    await then(context);
                    return;
                }
                using var moment = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
                try
                {
                    await context.Request.Body.ReadExactlyAsync(new byte[18], moment.Token);
                }
                catch (OperationCanceledException)
                {
                    // The body never came.
                }
                context.Response.ContentLength = 1;
                await context.Response.WriteAsync("1");
            });
            next(app);
        };
    }
}
