using System.Text;
using Brunmarch.Server.Rooms;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Brunmarch.Server.Tests;

/// <summary>
/// The room for large bodies under slow bodies that hold it, through the service's endpoints on real sockets: the
/// bodies stay in the service's memory whatever the store, so these run on SQLite alone.
/// </summary>
public sealed class BodyRoomTests : IAsyncLifetime
{
    private const string Password = "Secret42";
    private const string OwnerPno = "OWNER123ABCDEFG";
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly string folder = Directory.CreateTempSubdirectory("brunmarch-body-room-").FullName;
    private readonly List<RawPost> slow = [];
    private ServiceHost host = null!;

    public async Task InitializeAsync()
    {
        host = await ServiceHost.StartAsync(new GameServiceOptions
        {
            SqlitePath = Path.Combine(folder, "s.db"),
            PasswordIterations = 1000,
            // The slow bodies hold their room as long as the test needs; the minimum rate has a test of its own.
            MinRequestBodyBytesPerSecond = 1,
            RequestBodyTimeout = TimeSpan.FromDays(30),
            // A body that waits for room waits for it as long as a busy machine may need: none of these should have to.
            BodyRoomWait = TimeSpan.FromSeconds(30),
            HashQueueWait = TimeSpan.FromSeconds(30),
        });
        Assert.Equal("0", await host.PostAsync("SetBackUp.php", Backup(OwnerPno, 1024)));
    }

    public async Task DisposeAsync()
    {
        slow.ForEach(s => s.Dispose());
        await host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    // Slow backups of new ids saying 1.5 MiB (or sent in chunks, which count as much) from two addresses in each of four
    // /24s, or record updates of players on the board saying 540,000 bytes from two addresses in each of 24 /24s, each
    // holding the room it took for as long as it likes: a new player's backup and record, six players of one school
    // backing up at once, and an owner replacing his backup are all stored, and the slow bodies hold no more than the
    // budget.
    [Theory]
    [InlineData("backup", 4, false)]
    [InlineData("backup", 4, true)]
    [InlineData("update", 24, false)]
    public async Task NewPlayersASchoolAndOwnersAreStoredWhileSlowBodiesHoldTheirRoom(string kind, int networks, bool chunked)
    {
        var update = kind == "update";
        var said = update ? 540_000 : host.Options.MaxRequestBytes;
        for (var i = 0; i < 2 * networks; i++)
        {
            var address = $"127.1.{i % networks}.{1 + (i / networks)}";
            var pno = $"SLOW{i:D4}ABCDEFG";
            byte[] fields;
            if (update)
            {
                Assert.Equal("0", await host.PostFromAsync(address, "RecordPut.php", ClientForms.Record(pno, "Slow", 5, 1, 1)));
                fields = Encoding.ASCII.GetBytes(Encoding.ASCII.GetString(RawPost.Encode(ClientForms.With(ClientForms.Record(pno, "Slow", 5, 1, 1), "EQLIST", null))) + "&EQLIST=");
            }
            else
            {
                fields = RawPost.Encode(ClientForms.Backup(pno, Password, "1.0.0", ClientForms.TinyParts()));
            }
            var body = new byte[said];
            Array.Fill(body, (byte)'Q');
            fields.CopyTo(body, 0);
            slow.Add(await RawPost.StartAsync(host, address, update ? "RecordPut.php" : "SetBackUp.php", body, fields.Length + 1, chunked));
        }
        // A network's first update holds its room for updates, and its second waits; both backups of a network hold room.
        var budget = host.App.Services.GetRequiredService<BodyBudget>();
        var holding = update ? networks : 2 * networks;
        await WaitUntilAsync(() => Math.Round(budget.Reading / (double)said) == holding, "the slow bodies did not all take room");

        string[] replies =
        [
            await host.PostFromAsync("127.2.0.1", "SetBackUp.php", Backup("NEWP0001ABCDEFG", 200 * 1024)),
            await host.PostFromAsync("127.2.0.1", "RecordPut.php", Record("NEWP0001ABCDEFG")),
            .. await Task.WhenAll(Enumerable.Range(0, 6).Select(i =>
                host.PostFromAsync($"127.3.0.{i + 1}", "SetBackUp.php", Backup($"SCHL{i:D4}ABCDEFG", 200 * 1024)))),
            await host.PostAsync("SetBackUp.php", Backup(OwnerPno, 400 * 1024)),
        ];
        Assert.All(replies, r => Assert.Equal("0", r));
        // Meanwhile the slow bodies held their room.
        Assert.Equal(holding, Math.Round(budget.Reading / (double)said));
        Assert.InRange(budget.Reading, 0, host.Options.MaxBodyBytesInFlight);
    }

    private static List<KeyValuePair<string, string>> Backup(string pno, int partChars) =>
        ClientForms.With(ClientForms.Backup(pno, Password, "1.0.0", ClientForms.SampleParts(3)), "A016", new string('A', partChars));

    private static List<KeyValuePair<string, string>> Record(string pno) =>
        ClientForms.With(ClientForms.Record(pno, "New", 3, 100, 10), "EQLIST", "[" + string.Join(",", Enumerable.Repeat("{\"baseId\":101}", 2000)) + "]");

    private static async Task WaitUntilAsync(Func<bool> condition, string failure)
    {
        var end = DateTime.UtcNow + Bound;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, failure);
            await Task.Delay(20);
        }
    }
}
