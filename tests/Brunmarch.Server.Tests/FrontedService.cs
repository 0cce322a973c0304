using System.Net;
using Brunmarch.Server.Rooms;
using Microsoft.Extensions.DependencyInjection;

namespace Brunmarch.Server.Tests;

/// <summary>
/// The service on SQLite in a temp folder, naming 127.0.0.1 (the front's address) as its proxy, with the shipped front
/// before it, as an operator runs the two; players reach it from addresses of their own, through the front or not.
/// </summary>
internal sealed class FrontedService : IAsyncDisposable
{
    private readonly string folder;

    private FrontedService(string folder, ServiceHost service, NginxFront front)
    {
        this.folder = folder;
        Service = service;
        Front = front;
    }

    public ServiceHost Service { get; }

    public NginxFront Front { get; }

    /// <summary>The connections the service now holds in the room open to every address.</summary>
    public int ServiceConnections => Service.App.Services.GetRequiredService<ConnectionLimits>().OpenServing;

    public static async Task<FrontedService> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-fronted-").FullName;
        ServiceHost? service = null;
        try
        {
            service = await ServiceHost.StartAsync(new GameServiceOptions
            {
                SqlitePath = Path.Combine(folder, "game-service.db"),
                PasswordIterations = 1000,
                TrustedProxies = [IPNetwork.Parse("127.0.0.1/32")],
            });
            return new FrontedService(folder, service, await NginxFront.StartAsync(GameService.BoundAddress(service.App).Port));
        }
        catch
        {
            if (service != null)
            {
                await service.DisposeAsync();
            }
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary>Posts a form through the front from <paramref name="address"/>; the reply as it came, its shape checked.</summary>
    public async Task<string> PostThroughFrontAsync(
        string address, string file, IEnumerable<KeyValuePair<string, string>> form, params (string Name, string Value)[] headers)
    {
        using var http = Front.ClientFrom(address);
        return await PostAsync(http, file, new FormUrlEncodedContent(form), headers);
    }

    /// <summary>Posts a form to the service itself from <paramref name="address"/>, past the front.</summary>
    public async Task<string> PostDirectAsync(
        string address, string file, IEnumerable<KeyValuePair<string, string>> form, params (string Name, string Value)[] headers)
    {
        using var http = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = (context, cancel) => LoopbackSocket.ConnectFromAsync(address, context.DnsEndPoint.Port, cancel),
        })
        { BaseAddress = Service.Http.BaseAddress };
        return await PostAsync(http, file, new FormUrlEncodedContent(form), headers);
    }

    /// <summary>Posts any body with <paramref name="http"/>; the reply as it came, its shape checked.</summary>
    public static async Task<string> PostAsync(HttpClient http, string file, HttpContent content, params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, file) { Content = content };
        foreach ((var name, var value) in headers)
        {
            request.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = await http.SendAsync(request);
        return await ServiceHost.ReplyOf(response);
    }

    public async ValueTask DisposeAsync()
    {
        Front.Dispose();
        await Service.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
