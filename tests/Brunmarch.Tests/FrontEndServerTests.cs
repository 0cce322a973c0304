/*
 * Checks the link between a browser page and the running game, from sockets and served files down
 * to the JSON that describes scene changes. The server tests each start their own program, connect
 * a PageClient, usually read the first message to learn node ids, then send JSON and wait for a
 * label in the scene to show the effect. The tests at the end need no server: they fill a
 * PlayerSession directly or hand NodeState pairs to ProtocolWriter and compare the text. Pages are
 * declared after their program, so they are disposed before it.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text.Json;

namespace Brunmarch.Tests;

public sealed class FrontEndServerTests
{
    /// <summary>
    /// A limit on each wait, not a pause. Inside this class the name hides the helper class Wait,
    /// so the reconnect test has to spell that one Brunmarch.Tests.Wait.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task PageGetsWholeSceneThenOnlyWhatAClickChanged()
    {
        await using var program = await RunningProgram.StartAsync();
        await using var page = await PageClient.ConnectAsync(program);

        // ReceiveAsync gives null when nothing comes in time, so a silent server makes .Value
        // throw here.
        var full = (await page.ReceiveAsync(Wait))!.Value;
        Assert.Equal("f", full.GetProperty("t").GetString());
        var names = PageClient.Nodes(full).Select(n => n.GetProperty("nm").GetString()).ToList();
        Assert.Contains("Canvas", names);
        Assert.Contains("Vol", names);
        var btn = PageClient.Nodes(full).Single(n => n.GetProperty("nm").GetString() == "Btn");
        Assert.Equal(1, btn.GetProperty("btn").GetProperty("it").GetInt32());

        // With two dollar signs a hole is written in double braces and single braces stay literal:
        // for id 7 this sends {"t":"click","id":7}.
        await page.SendAsync($$"""{"t":"click","id":{{btn.GetProperty("id").GetInt32()}}}""");
        var change = (await page.ReceiveAsync(Wait))!.Value;
        // Only a whole scene is marked "f"; a change message has no "t" at all.
        Assert.False(change.TryGetProperty("t", out _));
        // The server reports how many of this page's messages it has dealt with, here the one
        // click.
        Assert.Equal(1, change.GetProperty("in").GetInt32());
        var changed = Assert.Single(PageClient.Nodes(change));
        Assert.Equal("Clicked 1", changed.GetProperty("txt").GetProperty("v").GetString());
        // The order counts as well as the names: id first, then only the widget part that changed,
        // without name, place or size.
        Assert.Equal(["id", "txt"], changed.EnumerateObject().Select(p => p.Name));
    }

    // The address is printed once the page is served; the game starts behind it, so a quick page connects first.
    [Fact]
    public async Task APageThatComesBeforeTheGameStartsGetsTheWholeSceneOnceTheGameRuns()
    {
        await using var program = await RunningProgram.StartAsync(game: false);
        using var http = new HttpClient();
        // The page's files must be served while no game runs yet.
        Assert.Contains("app.js", await http.GetStringAsync(program.Address), StringComparison.Ordinal);
        await using var page = await PageClient.ConnectAsync(program);

        // The page is already connected here, so the start itself has to lead to the full scene
        // being sent; the page asks for nothing.
        await program.Program.StartGameAsync();

        var full = (await page.ReceiveAsync(Wait))!.Value;
        Assert.Equal("f", full.GetProperty("t").GetString());
        Assert.Contains("Btn", PageClient.Nodes(full).Select(n => n.GetProperty("nm").GetString()));
    }

    [Fact]
    public async Task IdleSceneSendsNothing()
    {
        await using var program = await RunningProgram.StartAsync();
        await using var page = await PageClient.ConnectAsync(program);
        // Takes the opening scene off the socket, so that anything received next could only be a
        // change.
        Assert.NotNull(await page.ReceiveAsync(Wait));

        Assert.Null(await page.ReceiveAsync(TimeSpan.FromSeconds(1)));
        // Rules out that the silence came from a lost connection.
        Assert.True(page.IsOpen);
    }

    /// <summary>
    /// The value goes into the message as raw JSON, which is why the input case brings its own
    /// quotes. That case sends "ab-c!12345" and the label shows abc12345, without the hyphen and
    /// the exclamation mark. Each case acts on one node and reads another, so a pass means the
    /// game's own handler ran and not merely that the control kept its value.
    /// </summary>
    [Theory]
    [InlineData("slider", "Vol", "7", "VolText", "Volume 7")]
    [InlineData("input", "Name", "\"ab-c!12345\"", "NameText", "Name abc12345")]
    [InlineData("dropdown", "Lang", "1", "LangText", "Lang 简体中文")]
    [InlineData("toggle", "Tgl", "true", "TglText", "Toggle on")]
    public async Task ControlChangesReachTheGame(string kind, string control, string value, string label, string shown)
    {
        await using var program = await RunningProgram.StartAsync();
        await using var page = await PageClient.ConnectAsync(program);
        var full = (await page.ReceiveAsync(Wait))!.Value;

        // Node ids are looked up in the scene just received, by name, because the message
        // addresses a control by number only.
        await page.SendAsync($$"""{"t":"{{kind}}","id":{{PageClient.IdOf(full, control)}},"v":{{value}}}""");

        Assert.True(await page.WaitForTextAsync(label, shown, Wait));
    }

    [Fact]
    public async Task BackKeyReachesTheGame()
    {
        await using var program = await RunningProgram.StartAsync();
        await using var page = await PageClient.ConnectAsync(program);
        await page.ReceiveAsync(Wait);

        // Unlike the control messages, this one names no node.
        await page.SendAsync("""{"t":"back"}""");

        Assert.True(await page.WaitForTextAsync("BackText", "Back 1", Wait));
    }

    [Fact]
    public async Task FocusAndPauseReachTheGameOnChangeAndALostPageCountsAsPaused()
    {
        await using var program = await RunningProgram.StartAsync(PauseFocusScene.Register, PauseFocusScene.Name);
        await using (var first = await PageClient.ConnectAsync(program))
        {
            await first.ReceiveAsync(Wait);
            // Six messages, four log entries: the second pause and the second loss of focus repeat
            // the current state and must leave no trace, which gives P1 F0 F1 P0.
            foreach (var (kind, on) in new[] { ("pause", true), ("pause", true), ("focus", false), ("focus", false), ("focus", true), ("pause", false) })
            {
                await first.SendAsync($$"""{"t":"{{kind}}","v":{{(on ? "true" : "false")}}}""");
            }

            Assert.True(await first.WaitForTextAsync("Log", "P1 F0 F1 P0", Wait));
        }

        await using (var second = await PageClient.ConnectAsync(program))
        {
            // Leaving the block above closed the first page while it was running, which the game
            // sees as P1; this connection resumes it with P0.
            Assert.True(await second.WaitForTextAsync("Log", "P1 F0 F1 P0 P1 P0", Wait));
            // A hidden page is sent no scene changes, so what its pause wrote shows on the next page.
            await second.SendAsync("""{"t":"pause","v":true}""");
        }

        // Leaving while already paused adds nothing; coming back resumes.
        await using var third = await PageClient.ConnectAsync(program);
        // The second page's own pause wrote the last P1. Its closing then found the game already
        // paused and wrote nothing, so just one P0 follows for this page.
        Assert.True(await third.WaitForTextAsync("Log", "P1 F0 F1 P0 P1 P0 P1 P0", Wait));
    }

    /// <summary>
    /// In order: no JSON, an unknown kind, a click without an id, a click on an id far above the
    /// scene's, a slider value that is text, an array instead of an object, and a well-formed
    /// message whose 20,000 characters of padding take it past the 16 KB limit.
    /// </summary>
    public static TheoryData<string> BadMessages => new()
    {
        "not json at all",
        """{"t":"explode","id":1}""",
        """{"t":"click"}""",
        """{"t":"click","id":999999}""",
        """{"t":"slider","id":1,"v":"loud"}""",
        "[1,2,3]",
        "{\"t\":\"back\",\"pad\":\"" + new string('x', 20_000) + "\"}",
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public async Task BadMessagesAreLoggedAndTheGameGoesOn(string bad)
    {
        await using var program = await RunningProgram.StartAsync();
        await using var page = await PageClient.ConnectAsync(program);
        var full = (await page.ReceiveAsync(Wait))!.Value;

        await page.SendAsync(bad);
        // Sent on the same socket right after the bad message, so it arrives only if the
        // connection outlived that one.
        await page.SendAsync($$"""{"t":"click","id":{{PageClient.IdOf(full, "Btn")}}}""");

        Assert.True(await page.WaitForTextAsync("Count", "Clicked 1", Wait));
        // The refused message is counted too, making two. A page that waits until all it sent is
        // applied, as FillKeptAsync does, would otherwise wait until its timeout.
        Assert.True(await page.WaitForAppliedAsync(2, Wait));
        // ListLoggerProvider begins each line with the level, so the prefix test selects warnings
        // whatever their category.
        Assert.Contains(program.Logs.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("ignored", StringComparison.OrdinalIgnoreCase));
    }

    // Blank space is valid before a message's text, so only the length refuses this click; its tail alone would parse.
    [Fact]
    public async Task AClickAfterSixteenKilobytesIsRefusedWholeNotReadFromItsTail()
    {
        await using var program = await RunningProgram.StartAsync();
        await using var page = await PageClient.ConnectAsync(program);
        var full = (await page.ReceiveAsync(Wait))!.Value;
        var click = $$"""{"t":"click","id":{{PageClient.IdOf(full, "Btn")}}}""";

        // The spaces alone fill the 16,384 bytes, so the click lies wholly beyond the limit, where
        // a reader that dropped the first part and went on would find it intact.
        await page.SendAsync(new string(' ', 16 * 1024) + click);
        await page.SendAsync("""{"t":"back"}""");
        // Messages are answered in order, so once the back key shows, the long message has been
        // dealt with and the next click stands alone.
        Assert.True(await page.WaitForTextAsync("BackText", "Back 1", Wait));
        await page.SendAsync(click);

        // One click counted out of two sent; had the long one been taken as well, the label would
        // go on to Clicked 2.
        Assert.True(await page.WaitForTextAsync("Count", "Clicked 1", Wait));
        Assert.Contains(program.Logs.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("too long", StringComparison.Ordinal));
    }

    [Fact]
    public async Task SecondPageIsToldTheGameIsOpenElsewhere()
    {
        await using var program = await RunningProgram.StartAsync();
        await using var first = await PageClient.ConnectAsync(program);
        // Waiting for the scene makes sure the first page holds the game before the second one
        // comes.
        await first.ReceiveAsync(Wait);

        await using var second = await PageClient.ConnectAsync(program);
        var told = (await second.ReceiveAsync(Wait))!.Value;

        Assert.Equal("busy", told.GetProperty("t").GetString());
        // The notice stands alone: no scene follows it.
        Assert.Null(await second.ReceiveAsync(TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public async Task ReconnectingPageGetsTheWholeSceneAndTheGameKeptRunning()
    {
        await using var program = await RunningProgram.StartAsync();
        await using (var first = await PageClient.ConnectAsync(program))
        {
            var full = (await first.ReceiveAsync(Wait))!.Value;
            await first.SendAsync($$"""{"t":"click","id":{{PageClient.IdOf(full, "Btn")}}}""");
            // The click must have taken effect before the page is closed, or the count checked
            // later could be missing for the wrong reason.
            Assert.True(await first.WaitForTextAsync("Count", "Clicked 1", Wait));
        }

        var framesBefore = program.Program.Host.FrameCount;
        // IsPaused shows that the loss of the page was noticed, and more than three further frames
        // show that the host keeps stepping while paused.
        await Brunmarch.Tests.Wait.Until(() => program.Program.Host.IsPaused && program.Program.Host.FrameCount > framesBefore + 3, "the game to see the page go and run on");
        await using var again = await PageClient.ConnectAsync(program);
        var scene = (await again.ReceiveAsync(Wait))!.Value;

        Assert.Equal("f", scene.GetProperty("t").GetString());
        // The new page sees the old page's click, so the scene was carried on and not built
        // afresh.
        var count = PageClient.Nodes(scene).Single(n => n.GetProperty("nm").GetString() == "Count");
        Assert.Equal("Clicked 1", count.GetProperty("txt").GetProperty("v").GetString());
        Assert.True(program.Program.Host.FrameCount > framesBefore);
    }

    /// <summary>
    /// An origin on another host, an empty one, and one on localhost with a port that is not the
    /// program's: a local name alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("http://evil.example")]
    [InlineData("")]
    [InlineData("http://localhost:1")]
    public async Task SocketFromAnotherOriginIsRefused(string origin)
    {
        await using var program = await RunningProgram.StartAsync();

        // The refusal comes during the handshake, so connecting itself throws, with the HTTP
        // status in the exception's message.
        var e = await Assert.ThrowsAsync<WebSocketException>(() => PageClient.ConnectAsync(program, origin));

        Assert.Contains("403", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task RequestNamingAnotherHostIsRefused()
    {
        await using var program = await RunningProgram.StartAsync();
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, program.Address);
        // The request still goes to the program's real address and port; only the name in the Host
        // header is foreign, as when another site's DNS name is pointed at this machine.
        request.Headers.Host = "rebound.example:" + new Uri(program.Address).Port;

        using var reply = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
    }

    [Fact]
    public async Task PageFilesAreServed()
    {
        await using var program = await RunningProgram.StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(program.Address) };

        var index = await http.GetStringAsync("/");
        // Fetched as a whole reply and not as a string, because the content type is needed below.
        var script = await http.GetAsync("/app.js");

        Assert.Contains("<div id=\"stage\">", index, StringComparison.Ordinal);
        Assert.Equal("text/javascript", script.Content.Headers.ContentType!.MediaType);
    }

    [Fact]
    public async Task SpriteIsItsArtFileWhenPresentElseAPlaceholder()
    {
        await using var program = await RunningProgram.StartAsync();
        var art = Path.Combine(program.Folder, "content", "Sprites", "Eq", "Eq1001.png");
        Directory.CreateDirectory(Path.GetDirectoryName(art)!);
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // The art is written after the program has started, so a sprite must be looked up when it
        // is asked for. The eight bytes are no complete picture; they are only compared with the
        // reply.
        await File.WriteAllBytesAsync(art, png);
        using var http = new HttpClient { BaseAddress = new Uri(program.Address) };

        var real = await http.GetAsync("/sprite/Sprites/Eq/Eq1001");
        var placeholder = await http.GetAsync("/sprite/Sprites/Eq/Eq2001");
        // The slashes are escaped so that the client does not fold the dots away before sending.
        // Unescaped, the path climbs from content/Sprites to the program's folder and down into
        // data, and must be answered with 404.
        var escape = await http.GetAsync("/sprite/Sprites/..%2F..%2Fdata%2Fprefs.db");
        var named = await http.GetAsync("/sprite/Sprites/Bl/Bl%E5%9F%8E");

        Assert.Equal("image/png", real.Content.Headers.ContentType!.MediaType);
        Assert.Equal(png, await real.Content.ReadAsByteArrayAsync());
        Assert.Equal("image/svg+xml", placeholder.Content.Headers.ContentType!.MediaType);
        // A placeholder depends on the sprite's path alone, so the test can make the same one and
        // compare the text.
        Assert.Equal(Sprites.PlaceholderSvg.For("Sprites/Eq/Eq2001"), await placeholder.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.NotFound, escape.StatusCode);
        Assert.Equal("image/svg+xml", named.Content.Headers.ContentType!.MediaType);
        // A path with a non-ASCII name is still answered with a placeholder, but the name's
        // character must not appear in the drawing.
        Assert.DoesNotContain("城", await named.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public void StalledPageIsDisconnectedRatherThanQueuedForever()
    {
        var session = new Web.PlayerSession();
        for (var i = 0; i < 300; i++)
        {
            session.Send([1]);
        }

        Assert.False(session.IsClosed);
        // Nothing takes messages out of this session, so the 300 above are all waiting. They are
        // still accepted; one more closes the session and keeps the queue from growing without
        // end.
        session.Send([1]);
        Assert.True(session.IsClosed);
    }

    [Fact]
    public void ChangedNodeCarriesOnlyWhatChangedAndSaysWhenAWidgetIsGone()
    {
        var before = new Protocol.NodeState
        {
            Id = 4, Parent = 1, Order = 2, Name = "Icon", Active = true, X = 0f, Y = 0f, Width = 10f, Height = 10f,
            ScaleX = 2f, ScaleY = 2f, Image = new Protocol.ImageState("Sprites/Eq/Eq1001", Protocol.Rgba.White, true),
        };
        // The scale returns to 1, which a new node would leave out as the default. Here it must be
        // written, because the page still holds 2 from before.
        var after = before with { ScaleX = 1f, ScaleY = 1f, Image = null, Animated = true };

        // The lists are the changed nodes, their earlier states at the same positions, and the ids
        // of removed nodes; the number after them is the count of messages applied.
        var json = System.Text.Encoding.UTF8.GetString(Protocol.ProtocolWriter.Changes(new Protocol.ChangeSet([after], [before], []), 0, new Protocol.NameNumbers()));

        Assert.Contains("""{"id":4,"s":[1,1],"an":1,"img":null}""", json, StringComparison.Ordinal);
    }

    // A rising gain text fades and moves every frame: only its centre and colour go out, never its whole state.
    public static TheoryData<string, string> FieldChanges() => new()
    {
        { "moved", """{"id":4,"r":[3,-7]}""" },
        { "moved with its parent", """{"id":4}""" },
        { "moved within its moving parent", """{"id":4,"r":[1,0]}""" },
        { "resized", """{"id":4,"r":[0,0,20,10]}""" },
        { "faded", """{"id":4,"ia":128,"ta":128}""" },
        { "tinted and faded", """{"id":4,"img":{"c":"ff000080"},"txt":{"c":"ff000080"}}""" },
        { "faded and retold", """{"id":4,"txt":{"v":"+12"},"ta":128}""" },
        { "retold", """{"id":4,"txt":{"v":"+12"}}""" },
        { "faded as it overflows", """{"id":4,"txt":{"c":"ffffff80","ov":1}}""" },
        { "faded and retold within a new width", """{"id":4,"txt":{"v":"+12","c":"ffffff80","fw":40.5}}""" },
        { "sprite dropped", """{"id":4,"img":{"sp":null}}""" },
        { "slid", """{"id":4,"sld":{"v":0.5}}""" },
        { "unchanged", """{"id":4}""" },
    };

    /// <summary>
    /// The first value picks the arm of the switch below, the second is the exact JSON expected for
    /// that node.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldChanges))]
    public void AChangedWidgetCarriesOnlyItsChangedFields(string change, string expected)
    {
        var before = new Protocol.NodeState
        {
            Id = 4, Parent = 1, Order = 2, Name = "Gain", Active = true, X = 0f, Y = 0f, Width = 10f, Height = 10f,
            Image = new Protocol.ImageState("Sprites/Mtl/MtlGold", Protocol.Rgba.White, false),
            Text = new Protocol.TextState("+11", Protocol.Rgba.White, 24, "cm"),
            Slider = new Protocol.SliderState(0f, 1f, 0.25f, false, true),
        };
        // The last byte is the opacity: 0x80 is 128, the number the "ia" and "ta" fields carry
        // when red, green and blue stay as they were.
        var faded = new Protocol.Rgba(0xffffff80u);
        // Places are sent relative to the parent. Moved along with it, 3 - 3 leaves 0 as before,
        // so only the id remains; within a moving parent, 4.3 - 3.3 gives 1. That difference is
        // slightly off 1 in floats, so the case also demands rounding. An opacity change travels
        // as a short number of its own, unless the tint changes or the text's overflow or fit
        // width does: then the full colour is written.
        var after = change switch
        {
            "moved" => before with { X = 3f, Y = -7f },
            "moved with its parent" => before with { X = 3f, Y = -7f, ParentX = 3f, ParentY = -7f },
            "moved within its moving parent" => before with { X = 4.3f, Y = 0.2f, ParentX = 3.3f, ParentY = 0.2f },
            "resized" => before with { Width = 20f },
            "faded" => before with { Image = before.Image! with { Color = faded }, Text = before.Text! with { Color = faded } },
            "tinted and faded" => before with
            {
                Image = before.Image! with { Color = new Protocol.Rgba(0xff000080u) },
                Text = before.Text! with { Color = new Protocol.Rgba(0xff000080u) },
            },
            "faded and retold" => before with { Text = before.Text! with { Color = faded, Value = "+12" } },
            "retold" => before with { Text = before.Text! with { Value = "+12" } },
            "faded as it overflows" => before with { Text = before.Text! with { Color = faded, Overflow = true } },
            "faded and retold within a new width" => before with { Text = before.Text! with { Color = faded, Value = "+12", FitWidth = 40.5f } },
            "sprite dropped" => before with { Image = before.Image! with { Sprite = null } },
            "slid" => before with { Slider = before.Slider! with { Value = 0.5f } },
            _ => before with { },
        };

        var json = System.Text.Encoding.UTF8.GetString(Protocol.ProtocolWriter.Changes(new Protocol.ChangeSet([after], [before], []), 0, new Protocol.NameNumbers()));

        // The brackets belong to the check: they show that this node is the whole list and that no
        // further field follows.
        Assert.Contains("\"n\":[" + expected + "]", json, StringComparison.Ordinal);
    }

    [Fact]
    public void ChangeMessageOmitsDefaultsAndKeepsTextsReadable()
    {
        var node = new Protocol.NodeState
        {
            Id = 4, Parent = 1, Order = 2, Name = "Ttl", Active = true, X = 1.5f, Y = -2f, Width = 100f, Height = 50f,
            Text = new Protocol.TextState("装備 装备", Protocol.Rgba.White, 24, "cm"),
        };

        var root = new Protocol.NodeState { Id = 5, Parent = 0, Order = 0, Name = "Canvas", Active = true, X = 0f, Y = 0f, Width = 720f, Height = 1280f };

        // A null earlier state marks a node as new to the page; 9 is the id of a node that is
        // gone, and 3 the count to report.
        var bytes = Protocol.ProtocolWriter.Changes(new Protocol.ChangeSet([node, root], [null, null], [9]), 3, new Protocol.NameNumbers());
        var json = System.Text.Encoding.UTF8.GetString(bytes);

        // A new node comes active, as a scene root and first among its siblings unless it says otherwise.
        Assert.Contains("""{"id":5,"nm":"Canvas","r":[0,0,720,1280]}""", json, StringComparison.Ordinal);

        Assert.Contains("装備 装备", json, StringComparison.Ordinal);
        Assert.DoesNotContain("\"s\"", json, StringComparison.Ordinal);
        Assert.DoesNotContain("\"rz\"", json, StringComparison.Ordinal);
        var doc = JsonDocument.Parse(bytes).RootElement;
        Assert.Equal(9, doc.GetProperty("x")[0].GetInt32());
        Assert.Equal(3, doc.GetProperty("in").GetInt32());

        // A page told the count already is not told it again.
        var again = JsonDocument.Parse(Protocol.ProtocolWriter.Changes(new Protocol.ChangeSet([node], [null], []), null, new Protocol.NameNumbers())).RootElement;
        // A null count leaves the field out altogether, not written as null.
        Assert.False(again.TryGetProperty("in", out _));
    }
}
