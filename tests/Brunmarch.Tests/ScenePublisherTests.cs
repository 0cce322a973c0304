/*
 * Checks what ScenePublisher.Next hands a page: a whole scene, a set of changes, sound alone, or
 * null when there is nothing to send. Each test builds nodes on its own EngineHost, calls Next and
 * reads the JSON that comes back. The publisher remembers from call to call what the page holds
 * and which names it has been given, so the order of the calls is part of each test.
 */
using System.Text.Json;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;
using Brunmarch.Runtime;

namespace Brunmarch.Tests;

/// <summary>A hidden page draws nothing: the scene's changes wait for it to show again, and only its sound goes.</summary>
[Collection("Engine")]
public sealed class ScenePublisherTests : IDisposable
{
    private static readonly AudioFrame Hit = new([], [], [new SoundEffect("Se/Hit", 1f)]);

    private readonly EngineHost host = new(EngineServices.ForTests());

    public void Dispose() => host.Dispose();

    [Fact]
    public void AHiddenPageGetsOnlySoundAndOnceShownWhatChangedMeanwhileInOneChangeSet()
    {
        var canvas = Node.Create("Canvas").Add(Node.Create("Ttl").Text("一"), Node.Create("Gone").Image()).Build();
        var publisher = new ScenePublisher();
        // The first message is the whole scene; what follows is measured against it.
        Assert.Equal(Wire.Full, Parse(publisher.Next(host, 0, 0)).GetProperty(Wire.Type).GetString());
        var ttl = canvas.Transform.Find("Ttl")!.GameObject;
        var gone = canvas.Transform.Find("Gone")!.GameObject;

        ttl.GetComponent<Text>()!.Value = "二";
        // The text has changed, but a hidden page with no sound to play gets no message at all.
        // The change is not lost: it stays due until the page shows.
        Assert.Null(publisher.Next(host, 1, 0, hidden: true));
        ttl.GetComponent<Text>()!.Value = "三";
        GameObject.DestroyImmediate(gone);
        var sound = Parse(publisher.Next(host, 1, 0, Hit, hidden: true));
        // Everything since the whole scene comes at once: the text only in its last state, "三",
        // the destroyed object's id, and the applied number 1 that the sound message left out.
        var shown = Parse(publisher.Next(host, 1, 0));

        Assert.False(sound.TryGetProperty(Wire.Nodes, out _));
        Assert.False(sound.TryGetProperty(Wire.Removed, out _));
        Assert.False(sound.TryGetProperty(Wire.Applied, out _));
        // The nodes have no sprites and the first message had no sound, so the clip is the first
        // name this page is given and gets number 0.
        Assert.Equal(0, sound.GetProperty(Wire.Effects)[0].GetProperty(Wire.Clip).GetInt32());
        Assert.Equal(["Se/Hit"], Names(sound));
        var node = Assert.Single(PageClient.Nodes(shown));
        Assert.Equal(ttl.Id, node.GetProperty(Wire.Id).GetInt32());
        Assert.Equal("三", node.GetProperty(Wire.Text).GetProperty(Wire.Value).GetString());
        Assert.Equal([gone.Id], shown.GetProperty(Wire.Removed).EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(1, shown.GetProperty(Wire.Applied).GetInt32());
    }

    [Fact]
    public void APageHiddenFromItsStartGetsTheWholeSceneWhenItShows()
    {
        Node.Create("Canvas").Add(Node.Create("Ttl").Text("一")).Build();
        var publisher = new ScenePublisher();

        // Even the sound is held back here, unlike in the test above: this page has not had its
        // whole scene yet.
        Assert.Null(publisher.Next(host, 0, 0, Hit, hidden: true));
        var shown = Parse(publisher.Next(host, 0, 0));

        Assert.Equal(Wire.Full, shown.GetProperty(Wire.Type).GetString());
        Assert.Equal(2, PageClient.Nodes(shown).Count());
    }

    // A battle names a few pictures and clips over and over: each goes by name once, and as its number after, until a
    // whole scene starts the page's numbers again.
    [Fact]
    public void ANameGoesOncePerPageAndAsItsNumberAfter()
    {
        host.RegisterSprites(["Sprites/Ui/UiFrameR", "Sprites/Ui/UiFrameSR"]);
        var canvas = Node.Create("Canvas").Add(Node.Create("A").Image("Sprites/Ui/UiFrameR"), Node.Create("B").Image("Sprites/Ui/UiFrameR")).Build();
        var publisher = new ScenePublisher();
        var full = Parse(publisher.Next(host, 0, 0, Hit));
        // Two nodes share a picture, yet its name goes once. The picture becomes number 0 and the
        // clip number 1.
        Assert.Equal(["Sprites/Ui/UiFrameR", "Se/Hit"], Names(full));
        Assert.All(PageClient.Nodes(full).Where(n => n.TryGetProperty(Wire.Image, out _)), n => Assert.Equal(0, n.GetProperty(Wire.Image).GetProperty(Wire.Sprite).GetInt32()));

        Node.Create("C").Image("Sprites/Ui/UiFrameR").Build(canvas.Transform);
        canvas.Transform.Find("B")!.GameObject.GetComponent<Image>()!.Sprite = Resources.LoadSprite("Sprites/Ui/UiFrameSR");
        var changes = Parse(publisher.Next(host, 0, 0, Hit));
        Assert.Equal(["Sprites/Ui/UiFrameSR"], Names(changes));
        // The new node C reuses number 0, and B's new picture takes the next free one, 2. A has
        // not changed and is not sent. The numbers are sorted, so the order of the nodes does not
        // matter.
        Assert.Equal([0, 2], PageClient.Nodes(changes).Select(n => n.GetProperty(Wire.Image).GetProperty(Wire.Sprite).GetInt32()).Order());
        Assert.Equal(1, changes.GetProperty(Wire.Effects)[0].GetProperty(Wire.Clip).GetInt32());

        // After a restart the page is taken to know nothing, so both pictures are named again. The
        // clip is missing because this call plays no sound.
        publisher.Restart();
        var again = Parse(publisher.Next(host, 0, 0));
        Assert.Equal(["Sprites/Ui/UiFrameR", "Sprites/Ui/UiFrameSR"], Names(again));
    }

    /// <summary>
    /// A message that introduces no new names has no such property, which reads as an empty list.
    /// </summary>
    private static IEnumerable<string?> Names(JsonElement message) =>
        message.TryGetProperty(Wire.Names, out var names) ? names.EnumerateArray().Select(e => e.GetString()) : [];

    /// <summary>
    /// Null is the publisher's answer for nothing to send; a test that expects a message fails here
    /// with a clear reason.
    /// </summary>
    private static JsonElement Parse(byte[]? message) =>
        JsonDocument.Parse(message ?? throw new InvalidOperationException("no message")).RootElement;
}
