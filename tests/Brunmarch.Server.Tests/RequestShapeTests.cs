/*
 * Sends a real service requests of the wrong type, size, path or method and checks its short form
 * replies or HTTP status codes. Each test runs against a host and SQLite file of its own, started
 * before it and removed after. Most requests go through the host's HTTP client; the size theory
 * writes to a raw socket instead, because it must leave a body unfinished and still read the
 * answer.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Brunmarch.Server.Rooms;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Brunmarch.Server.Tests;

/// <summary>Requests that are not the client's URL-encoded forms, and where the service listens.</summary>
public sealed class RequestShapeTests : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-shape-").FullName;
    private ServiceHost host = null!;

    public async Task InitializeAsync() => host = await ServiceHost.StartAsync(new GameServiceOptions
    {
        SqlitePath = Path.Combine(folder, "s.db"),
        PasswordIterations = 1000,
        MaxRequestBytes = 256 * 1024,
    });

    public async Task DisposeAsync()
    {
        // The order matters: the host stops using the database first, then the pools let go of
        // their open handles, which on some systems would keep the folder from being deleted.
        await host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ListensOnLoopbackByDefault()
    {
        var address = GameService.BoundAddress(host.App);
        Assert.Equal("127.0.0.1", address.Host);
        Assert.NotEqual(0, address.Port);
        Assert.EndsWith("/Brunmarch_Ch/", GameService.EndpointBase(host.App).AbsolutePath);
    }

    [Theory]
    [InlineData("application/json", "{\"PNO\":\"ABCD1234EFGH567\"}")]
    [InlineData("text/plain", "PNO=ABCD1234EFGH567")]
    [InlineData("application/x-www-form-urlencoded; charset=iso-8859-1", "PNO=ABCD1234EFGH567")]
    [InlineData("multipart/form-data; boundary=b", "--b\r\nContent-Disposition: form-data; name=\"PNO\"\r\n\r\nABCD1234EFGH567\r\n--b--\r\n")]
    [InlineData("application/x-www-form-urlencoded", "PNO=ABCD1234EFGH567&PNO=ABCD1234EFGH567")]
    [InlineData("application/x-www-form-urlencoded", "PNO=%ZZ%")]
    public async Task AnythingButOneUrlEncodedFormAnswersOne(string type, string body)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        Assert.Equal("1", await host.SendAsync("GetRanking.php", content));
    }

    [Fact]
    public async Task OversizedRequestAnswersOne()
    {
        var form = ClientForms.Backup("ABCD1234EFGH567", "Secret42", "1.0.0", ClientForms.SampleParts(1));
        // One field of 300 KiB alone passes the 256 KiB set at start-up, whatever the other fields
        // add.
        form = ClientForms.With(form, "A016", new string('A', 300 * 1024));
        Assert.Equal("1", await host.PostAsync("SetBackUp.php", form));
        // The backup is looked up by the first eight characters of its game id; null shows the
        // refused form left nothing stored.
        Assert.Null(await host.Store.GetBackupAsync("ABCD1234", CancellationToken.None));
    }

    // A restore or a ranking question is read whole within 4 KiB, a hundred times the game's: one of 4 KiB is read and
    // answered; one that says it brings more, or sends more in chunks, is answered "1" on what came, the rest never sent,
    // and takes no room.
    [Theory]
    [InlineData("GetBackUp.php", 4096, false, "9")]
    [InlineData("GetRanking.php", 4096, false, "0;")]
    [InlineData("GetBackUp.php", 4097, false, "1")]
    [InlineData("GetRanking.php", 16 * 1024, false, "1")]
    [InlineData("GetBackUp.php", 4097, true, "1")]
    [InlineData("GetRanking.php", 16 * 1024, true, "1")]
    public async Task ARestoreOrARankingQuestionPastFourKilobytesIsAnsweredOneUnread(string file, int bytes, bool chunked, string reply)
    {
        var fields = RawPost.Encode(file == "GetRanking.php" ? ClientForms.Ranking("ABCD1234EFGH567") : ClientForms.Restore("ABCD1234", "Secret42", "1.0.0"));
        // "&FILL=" takes the 6 bytes subtracted here, so the ASCII body comes to exactly the asked
        // size.
        var body = Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(fields) + "&FILL=" + new string('A', bytes - fields.Length - 6));
        Assert.Equal(bytes, body.Length);

        var read = reply != "1";
        // A body to be read goes whole. With a declared length, the fields alone suffice, as the
        // header already tells the size; chunks tell none, so 4097 bytes go, one past the limit.
        // Of 16 KiB in chunks, 12287 bytes stay unsent.
        using var post = await RawPost.StartAsync(host, "127.0.3.1", file, body, read ? bytes : chunked ? 4097 : fields.Length, chunked);
        // Only the start is compared, since a ranking answer carries its boards after "0;".
        Assert.StartsWith(reply, await post.ReplyAsync(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, host.App.Services.GetRequiredService<BodyBudget>().Reading);
    }

    [Fact]
    public async Task OtherPathsAndMethodsAreNotServed()
    {
        using var get = await host.Http.GetAsync("GetRanking.php");
        Assert.Equal(HttpStatusCode.MethodNotAllowed, get.StatusCode);
        using var other = await host.Http.PostAsync("Other.php", new FormUrlEncodedContent([]));
        Assert.Equal(HttpStatusCode.NotFound, other.StatusCode);
    }
}
