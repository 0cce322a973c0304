/*
 * Tests how Communication turns a post into a status and a reply text, and when it gives up
 * waiting. Each test builds a MainScene whose services decide what answers the posts: a scripted
 * fake client, one that holds replies back, or the real service of the shared fixture. Tests that
 * send a request go through Start, which collects callbacks as tuples, so a list with exactly one
 * entry also proves that the callback ran once. Where the reply does not come at once, frames must
 * be run on the host before asserting.
 */
using Brunmarch.Game.Online;

namespace Brunmarch.Game.Tests.Online;

public class CommunicationTests : IClassFixture<GameServiceFixture>
{
    private readonly GameServiceFixture service;

    public CommunicationTests(GameServiceFixture service)
    {
        this.service = service;
    }

    /// <summary>
    /// A longer reply is judged by its start alone: "0#ABC;rest" succeeds because it begins with 0,
    /// while "OK" begins with no known code and ends as ServerError, like 7, 8 and 9.
    /// </summary>
    [Theory]
    [InlineData("0", CmnStatus.Success)]
    [InlineData("0#ABC;rest", CmnStatus.Success)]
    [InlineData("1", CmnStatus.Failed)]
    [InlineData("3", CmnStatus.ServerMaintenance)]
    [InlineData("2", CmnStatus.ServerError)]
    [InlineData("7", CmnStatus.ServerError)]
    [InlineData("8", CmnStatus.ServerError)]
    [InlineData("9", CmnStatus.ServerError)]
    [InlineData("OK", CmnStatus.ServerError)]
    [InlineData("", CmnStatus.ServerError)]
    public void TheReplysFirstCharacterIsTheOutcomeAndTheWholeReplyIsHandedOn(string reply, CmnStatus expected)
    {
        using var game = new MainScene();
        Http(game).Handler = (_, _) => (null, reply);
        var results = new List<(CmnStatus, string)>();

        // The fake answers at once, so the routine reaches its callback within Start and no frame
        // has to be run before the assertions.
        Start(results.Add, Url.GET_RANKING, Form("PNO", "X"));

        Assert.Equal([(expected, reply)], results);
        Assert.Equal((expected, reply), (Communication.Ins.Status, Communication.Ins.ResponceData));
    }

    [Fact]
    public void TheFormIsPostedInOrderToTheConfiguredServiceAndATransportErrorIsAConnectionFailure()
    {
        // No Handler is set on the fake client, so its default answer supplies the transport
        // error; the service's address serves here only to check how the url is put together.
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { Settings = { [Url.ServiceSetting] = service.EndpointBase } }));
        var form = new CmnForm();
        form.AddField("PNO", "ABC");
        form.AddField("LV", 12);
        var results = new List<(CmnStatus, string)>();

        Start(results.Add, Url.SET_PLAYER_INFO, form);

        var call = Assert.Single(Http(game).Calls);
        Assert.Equal(service.EndpointBase + "RecordPut.php", call.Url);
        Assert.Equal([new("PNO", "ABC"), new("LV", "12")], call.Fields);
        Assert.Equal([(CmnStatus.ConnectionFailed, "")], results);
        Assert.Contains(game.Host.Log().Lines, l => l.Text.Contains("Cannot connect", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRealServiceAnswersThroughTheTransport()
    {
        using var game = new MainScene(service.Services());
        var results = new List<(CmnStatus, string)>();

        Start(results.Add, Url.GET_RANKING, Form("PNO", "not-a-game-id"));
        GameServiceFixture.RunUntil(game.Host, () => results.Count > 0, "the ranking reply");

        Assert.Equal([(CmnStatus.Failed, "1")], results);
    }

    [Fact]
    public void WithoutAServiceAddressARequestFailsAsNoConnection()
    {
        // The setting is removed before the scene is built, and the client is the real transport,
        // so the failure comes from the missing address and not from a scripted reply.
        var services = service.Services();
        ((FakeDevice)services.Device).Settings.Remove(Url.ServiceSetting);
        using var game = new MainScene(services);
        var results = new List<(CmnStatus, string)>();

        Start(results.Add, Url.GET_RANKING, Form("PNO", "X"));
        GameServiceFixture.RunUntil(game.Host, () => results.Count > 0, "the failure");

        Assert.Equal([(CmnStatus.ConnectionFailed, "")], results);
    }

    [Fact]
    public void ASlowServiceTimesOutAfterTenSecondsOfTheEnginesClockAndItsLateReplyChangesNothing()
    {
        using var game = new MainScene(service.HeldServices(out var held));
        var clock = (FakeClock)game.Host.Services.Clock;
        var results = new List<(CmnStatus, string)>();
        Start(results.Add, Url.GET_RANKING, Form("PNO", "ABCDEFGH1234567"));

        // Game time alone never times a request out: the wait is measured on the engine's monotonic clock.
        game.Host.RunFor(30f);
        // Ten seconds exactly still count as waiting; the further second below takes the request
        // past the limit. The frames run after each step let the routine look at the clock.
        clock.AdvanceSeconds(10);
        game.Host.RunFor(1f);
        Assert.Empty(results);

        clock.AdvanceSeconds(1);
        game.Host.RunFor(0.5f);
        Assert.Equal([(CmnStatus.ConnectionTimeOut, "")], results);
        var abandoned = Assert.Single(held.Calls).Request;
        Assert.True(abandoned.IsDone);
        Assert.Equal("aborted", abandoned.Error);

        // A second entry in the results, or a changed Status, would mean that the routine had
        // outlived its own timeout.
        held.ReleaseAll();
        game.Host.RunFor(1f);
        Assert.Equal([(CmnStatus.ConnectionTimeOut, "")], results);
        Assert.Equal((CmnStatus.ConnectionTimeOut, ""), (Communication.Ins.Status, Communication.Ins.ResponceData));
    }

    [Fact]
    public void OverlappingRequestsEachReceiveTheirOwnResult()
    {
        using var game = new MainScene();
        var http = Http(game);
        http.HoldReplies = true;
        // Each request carries its wanted reply in its first field, so a result handed to the
        // wrong callback would show.
        http.Handler = (_, fields) => (null, fields[0].Value);
        var first = new List<(CmnStatus, string)>();
        var second = new List<(CmnStatus, string)>();

        Start(first.Add, Url.GET_RANKING, Form("REPLY", "0;first"));
        Start(second.Add, Url.SET_PLAYER_INFO, Form("REPLY", "1"));
        http.ReleaseNext();
        game.Host.RunFor(0.1f);
        game.Host.RunFor(0.5f);
        http.ReleaseNext();
        game.Host.RunFor(0.5f);

        Assert.Equal([(CmnStatus.Success, "0;first")], first);
        Assert.Equal([(CmnStatus.Failed, "1")], second);
    }

    [Fact]
    public void NothingIsPolledWhileGameTimeStands()
    {
        using var game = new MainScene();
        var http = Http(game);
        http.HoldReplies = true;
        http.Handler = (_, _) => (null, "0");
        var results = new List<(CmnStatus, string)>();
        Start(results.Add, Url.GET_RANKING, Form("PNO", "X"));

        // The reply is released before time stops, so an empty list shows that the routine is not
        // polling, not that the reply is late.
        http.ReleaseAll();
        Time.TimeScale = 0f;
        game.Host.RunFor(2f);
        Assert.Empty(results);

        Time.TimeScale = 1f;
        game.Host.RunFor(0.5f);
        Assert.Equal([(CmnStatus.Success, "0")], results);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNetworkTestFollowsTheDevicesReachability(bool reachable)
    {
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { IsInternetReachable = reachable }));

        Assert.Equal(reachable, Communication.IsNetworkConnected());
        Assert.Empty(Http(game).Calls);
    }

    /// <summary>
    /// Works only for scenes built on the fake client; with the fixture's Services the client is a
    /// FormHttpClient and the cast would throw.
    /// </summary>
    private static FakeHttpClient Http(MainScene game) => (FakeHttpClient)game.Host.Services.Http;

    private static CmnForm Form(string name, string value)
    {
        var form = new CmnForm();
        form.AddField(name, value);
        return form;
    }

    /// <summary>
    /// Adapts the routine's two-argument callback to an Add that takes one tuple. A MainScene must
    /// be built first, as the routine runs on Communication.Ins.
    /// </summary>
    private static void Start(Action<(CmnStatus, string)> add, string url, CmnForm form) =>
        Communication.Ins.StartRoutine(Communication.Ins.DoProcess((s, r) => add((s, r)), url, form));
}
