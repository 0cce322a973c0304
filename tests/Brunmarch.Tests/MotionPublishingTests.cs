using System.Numerics;
using System.Text.Json;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;
using Brunmarch.Protocol;
using Brunmarch.Runtime;

namespace Brunmarch.Tests;

/// <summary>A tween goes to the page once, with the node's values where it ends, and then only as an event: stopped,
/// replaced, completed early, slowed or paused. A frame cycle goes once, and the sprites it predicts send nothing.</summary>
[Collection("Engine")]
public sealed class MotionPublishingTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly EngineHost host = new(EngineServices.ForTests());
    private readonly ScenePublisher publisher = new();
    private readonly GameObject canvas;
    private readonly List<string> names = [];

    public MotionPublishingTests()
    {
        host.RegisterSprites(["Sprites/Ui/UiFrameR", "Sprites/Ui/UiFrameSR", "Sprites/Ui/UiFrameUR"]);
        canvas = Node.Create("Canvas").Size(720, 1280).Add(
            Node.Create("Box").At(10, 20).Size(80, 40).Add(Node.Create("Label").At(0, 30).Size(80, 40).Text("7", 30)),
            Node.Create("Icon").At(-100, 0).Size(60, 60).Image("Sprites/Ui/UiFrameR"),
            Node.Create("Dot").At(100, 0).Size(20, 20).Image(),
            Node.Create("Bar").At(0, -200).Size(400, 20).Slider(0, 200, false, 150).Do(go => go.GetComponent<Slider>()!.Interactable = false)).Build();
        host.Step(Frame);
        Assert.Equal(Wire.Full, Parse(publisher.Next(host, 0, 0)).GetProperty(Wire.Type).GetString());
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Tweens() => ["move", "move with a child", "fade of a text", "fade of a sprite", "shake", "scale", "value of a bar", "count of a text", "jump"];

    // The first message holds the motion with the node at its end; the tween's frames and its end send nothing more.
    [Theory]
    [MemberData(nameof(Tweens))]
    public void ATweenGoesOnceAndItsFramesAndEndSendNothing(string tween)
    {
        var (node, kind, handle) = Start(tween);

        var first = Of(Parse(publisher.Next(host, 0, 0)), node);
        var motion = Assert.Single(first.GetProperty(Wire.Motions).EnumerateArray());
        Assert.Equal(kind, motion[0].GetString());
        if (tween == "count of a text")
        {
            // Exactly, past the whole numbers a double holds.
            Assert.Equal([7L, 9_007_199_254_740_993L], motion.EnumerateArray().Skip(5).Select(k => k.GetInt64()));
            Assert.Equal("9,007,199,254,740,993", first.GetProperty(Wire.Text).GetProperty(Wire.Value).GetString());
        }

        // Every frame up to the end, the end's own and the one after it.
        var frames = new List<bool>();
        while (handle.IsActive)
        {
            host.Step(Frame);
            frames.Add(publisher.Next(host, 0, 0) is null);
        }

        host.Step(Frame);
        frames.Add(publisher.Next(host, 0, 0) is null);
        Assert.True(frames.Count >= 10, $"{tween}: {frames.Count} frames");
        Assert.True(frames.All(quiet => quiet), $"{tween}: frames {string.Join(", ", frames.Select((quiet, i) => (quiet, i)).Where(f => !f.quiet).Select(f => f.i))} of {frames.Count} sent");
        Assert.Null(publisher.Next(host, 0, 0));
        var rest = publisher.Reader.Read(host).Single(n => n.Id == node.Id);
        var screenshot = new SceneReader().Read(host).Single(n => n.Id == node.Id);
        Assert.True(rest.SameOnPage(screenshot), $"{tween}: the page's end is the program's value");
        if (tween == "move with a child")
        {
            var label = node.Transform.Find("Label")!.GameObject;
            Assert.Equal(30f, publisher.Reader.Read(host).Single(n => n.Id == label.Id).LocalY);
        }
    }

    // A move's keys are the offsets from the parent the page places the node at, the last one where the node ends, which
    // is then not written again as its rect.
    [Fact]
    public void AMovesKeysAreTheNodesOffsetsWithItsEndAsItsPlace()
    {
        var box = canvas.Transform.Find("Box")!;
        Tween.LocalMove(box, new Vector3(110f, -30f, 0f), 0.5f).SetEase(Ease.Linear);

        var d = Of(Parse(publisher.Next(host, 0, 0)), box.GameObject);

        var motion = d.GetProperty(Wire.Motions)[0];
        Assert.Equal([10f, 20f, 110f, -30f], motion.EnumerateArray().Skip(5).Select(k => k.GetSingle()));
        Assert.False(d.TryGetProperty(Wire.Rect, out _));
        Assert.Equal((0.5f, (int)Ease.Linear, 0.0), (motion[2].GetSingle(), motion[3].GetInt32(), motion[4].GetDouble()));
    }

    // A bar's tween goes as how far the bar is filled, from the tween's own start once the tween has set it; a slider the
    // player may move is a control on the page, whose value goes frame by frame.
    [Fact]
    public void ABarsValueGoesAsItsFillAndAMovableSlidersFrameByFrame()
    {
        var bar = canvas.Transform.Find("Bar")!.GameObject;
        Tween.SliderValue(bar.GetComponent<Slider>(), 120f, 30f, 0.5f);
        Assert.Null(publisher.Next(host, 0, 0));
        host.Step(Frame);

        var d = Of(Parse(publisher.Next(host, 0, 0)), bar);
        Assert.Equal([0.6f, 0.15f], d.GetProperty(Wire.Motions)[0].EnumerateArray().Skip(5).Select(k => k.GetSingle()));
        Assert.Equal(30f, d.GetProperty(Wire.Slider).GetProperty(Wire.Value).GetSingle());

        host.Step(Frame);
        bar.GetComponent<Slider>()!.Interactable = true;
        var values = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.Step(Frame);
            var moved = Of(Parse(publisher.Next(host, 0, 0)), bar);
            Assert.False(moved.TryGetProperty(Wire.Motions, out var mo) && mo.ValueKind != JsonValueKind.Null);
            values.Add(moved.GetProperty(Wire.Slider).GetProperty(Wire.Value).GetSingle());
        }

        Assert.Equal(values.Order().Reverse(), values);
        Assert.All(values, v => Assert.InRange(v, 30.01f, 119.99f));
    }

    public static TheoryData<string> Events() => ["killed", "replaced", "completed early", "set by game code"];

    // A tween stopped before its end leaves the node where the program has it, and the page stops playing it.
    [Theory]
    [MemberData(nameof(Events))]
    public void AStoppedTweenIsSentAsThatEventWithTheProgramsValue(string happening)
    {
        var box = canvas.Transform.Find("Box")!;
        var move = Tween.LocalMove(box, new Vector3(210f, 20f, 0f), 1f).SetEase(Ease.Linear);
        publisher.Next(host, 0, 0);
        for (var i = 0; i < 9; i++)
        {
            host.Step(Frame);
            publisher.Next(host, 0, 0);
        }

        var serial = box.GameObject.Motions[0].Serial;
        switch (happening)
        {
            case "killed":
                move.Kill();
                break;
            case "replaced":
                Tween.LocalMove(box, new Vector3(10f, 220f, 0f), 1f);
                break;
            case "completed early":
                move.Kill(complete: true);
                break;
            case "set by game code":
                host.Step(Frame);
                box.LocalPosition = new Vector3(-50f, -60f, 0f);
                break;
        }

        var d = Of(Parse(publisher.Next(host, 0, 0)), box.GameObject);

        var motions = d.GetProperty(Wire.Motions);
        var at = box.LocalPosition;
        if (happening == "replaced")
        {
            var motion = Assert.Single(motions.EnumerateArray());
            Assert.NotEqual(serial, motion[1].GetInt32());
            Assert.Equal([10f, 220f], motion.EnumerateArray().TakeLast(2).Select(k => k.GetSingle()));
            return;
        }

        // Completed early, the node is where the page already has it: only its motion stops.
        Assert.Equal(JsonValueKind.Null, motions.ValueKind);
        Assert.Equal(happening == "completed early", at == new Vector3(210f, 20f, 0f));
        Assert.Equal(happening == "completed early", !d.TryGetProperty(Wire.Rect, out _));
        if (d.TryGetProperty(Wire.Rect, out var rect))
        {
            Assert.Equal([MathF.Round(at.X * 10f) / 10f, MathF.Round(at.Y * 10f) / 10f], rect.EnumerateArray().Take(2).Select(k => k.GetSingle()));
        }
    }

    // A count started beside a running one, as each kill's gold is, shows the older one's number until it steps: the
    // frame it starts in sends nothing, and the next one the new count.
    [Fact]
    public void ACountStartedBesideAnotherGoesOnceItSteps()
    {
        var label = canvas.Transform.Find("Box/Label")!.GameObject.GetComponent<Text>()!;
        Tween.CountText(label, 7, 1_000, 1f);
        for (var i = 0; i < 5; i++)
        {
            host.Step(Frame);
            publisher.Next(host, 0, 0);
        }

        TweenHandle? next = null;
        host.Enqueue(() => next = Tween.CountText(label, 1_000, 2_000, 1f));
        host.Step(Frame);
        Assert.Null(publisher.Next(host, 0, 0));
        host.Step(Frame);

        var motion = Assert.Single(Of(Parse(publisher.Next(host, 0, 0)), label.GameObject).GetProperty(Wire.Motions).EnumerateArray());
        Assert.Equal(label.GameObject.Motions[^1].Serial, motion[1].GetInt32());
        Assert.Equal([1_000L, 2_000L], motion.EnumerateArray().Skip(5).Select(k => k.GetInt64()));
        Assert.True(next!.IsActive);
    }

    // The page ends the motions of a node given another parent and of those below it: one that goes on there comes
    // again, even on keys the page had, and one stopped as the node left (a damage number put to rest) says nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANodeGivenAnotherParentBringsTheMotionsThatGoOnBelowItAndNothingOfTheOthers(bool goOn)
    {
        var there = Node.Create("There").At(0, 0).Size(720, 1280).Build(canvas.Transform).Transform;
        var box = canvas.Transform.Find("Box")!;
        var label = box.Find("Label")!.GameObject.GetComponent<Text>()!;
        var move = Tween.LocalMove(box, new Vector3(150f, 90f, 0f), 1f);
        var fade = Tween.Fade(label, 0.2f, 1f);
        for (var i = 0; i < 3; i++)
        {
            host.Step(Frame);
            publisher.Next(host, 0, 0);
        }

        if (!goOn)
        {
            move.Kill();
            fade.Kill();
        }

        box.SetParent(there);
        var message = Parse(publisher.Next(host, 0, 0));

        Assert.Equal(there.GameObject.Id, Of(message, box.GameObject).GetProperty(Wire.Parent).GetInt32());
        foreach (var (node, handle) in new[] { (box.GameObject, move), (label.GameObject, fade) })
        {
            var sent = PageClient.Nodes(message).Where(n => n.GetProperty(Wire.Id).GetInt32() == node.Id).ToList();
            Assert.Equal(goOn, sent.Count == 1 && sent[0].TryGetProperty(Wire.Motions, out _));
            if (goOn)
            {
                Assert.True(handle.IsActive);
                Assert.Equal(node.Motions[0].Serial, sent[0].GetProperty(Wire.Motions)[0][1].GetInt32());
            }
        }
    }

    // The game paused or slowed: every running motion goes again with the new rate and how far the program has it.
    [Fact]
    public void ATimeScaleGoesToThePageWithHowFarEachMotionHasRun()
    {
        var box = canvas.Transform.Find("Box")!;
        var move = Tween.LocalMove(box, new Vector3(210f, 20f, 0f), 1f);
        publisher.Next(host, 0, 0);
        for (var i = 0; i < 6; i++)
        {
            host.Step(Frame);
            publisher.Next(host, 0, 0);
        }

        foreach (var scale in new[] { 0f, 0.5f })
        {
            host.TimeScale = scale;
            host.Step(Frame);
            var message = Parse(publisher.Next(host, 0, 0));
            var motion = Of(message, box.GameObject).GetProperty(Wire.Motions)[0];
            Assert.Equal(scale, message.GetProperty(Wire.Rate).GetSingle());
            Assert.Equal(box.GameObject.Motions[0].Elapsed, motion[4].GetDouble(), 3);
            Assert.True(motion[4].GetDouble() > 0.15);
        }

        Assert.True(move.IsActive);
    }

    // While hidden the page holds its motions; shown, it gets every running one from where the program has it, and is
    // told to end the others.
    [Fact]
    public void APageShownAgainGetsEveryRunningMotionFromWhereTheProgramHasIt()
    {
        var box = canvas.Transform.Find("Box")!;
        var icon = canvas.Transform.Find("Icon")!;
        Tween.LocalMove(box, new Vector3(210f, 20f, 0f), 2f);
        Tween.LocalMove(icon, new Vector3(-100f, 200f, 0f), 0.3f);
        publisher.Next(host, 0, 0);
        for (var i = 0; i < 30; i++)
        {
            host.Step(Frame);
            publisher.Next(host, 0, 0, hidden: true);
        }

        var shown = Parse(publisher.Next(host, 0, 0));

        Assert.Equal(1, shown.GetProperty(Wire.Resync).GetInt32());
        var motion = Assert.Single(Of(shown, box.GameObject).GetProperty(Wire.Motions).EnumerateArray());
        Assert.Equal(box.GameObject.Motions[0].Elapsed, motion[4].GetDouble(), 3);
        Assert.True(motion[4].GetDouble() > 0.9);
        Assert.DoesNotContain(PageClient.Nodes(shown), n => n.GetProperty(Wire.Id).GetInt32() == icon.GameObject.Id);
        Assert.Null(publisher.Next(host, 0, 0));
    }

    public static TheoryData<string> Rereads() => ["time scale", "page shown again"];

    // Once every motion and cycle has gone again (the game paused, the page shown again), a change elsewhere sends none
    // of them again as they were before: the page would play them at the old rate, from the old time.
    [Theory]
    [MemberData(nameof(Rereads))]
    public void AMotionOrCycleSentAgainIsNotSentAgainAsItWasBefore(string happening)
    {
        // Each below a node of its own, whose subtree is taken over whole from an earlier read while it stays as it is.
        var walker = Node.Create("Walker").At(0, -200).Size(80, 80).With<SpriteRenderer>().With<Walker>().Build(Node.Create("A").Build(canvas.Transform).Transform);
        var dot = Node.Create("Dot").At(100, 0).Size(20, 20).Image().Build(Node.Create("B").Build(canvas.Transform).Transform).Transform;
        Tween.LocalMove(dot, new Vector3(150f, 90f, 0f), 20f);
        for (var i = 0; i < 3; i++)
        {
            host.Step(Frame);
            publisher.Next(host, 0, 0);
        }

        if (happening == "time scale")
        {
            host.TimeScale = 0f;
        }
        else
        {
            host.Step(Frame);
            publisher.Next(host, 0, 0, hidden: true);
        }

        host.Step(Frame);
        var again = PageClient.Nodes(Parse(publisher.Next(host, 0, 0))).Select(n => n.GetProperty(Wire.Id).GetInt32());
        Assert.Contains(walker.Id, again);
        canvas.Transform.Find("Box/Label")!.GameObject.GetComponent<Text>()!.Value = "8";
        host.Step(Frame);

        var next = PageClient.Nodes(Parse(publisher.Next(host, 0, 0))).Select(n => n.GetProperty(Wire.Id).GetInt32()).ToList();
        Assert.DoesNotContain(walker.Id, next);
        Assert.DoesNotContain(dot.GameObject.Id, next);
    }

    // A sprite cycling through its frames goes once; the frames it predicts send nothing, and a frame it does not
    // predict ends it.
    [Fact]
    public void AFrameCycleGoesOnceAndEndsAtTheFirstFrameItDoesNotPredict()
    {
        var walker = Node.Create("Walker").Size(80, 80).With<SpriteRenderer>().With<Walker>().Build(canvas.Transform);
        var sprite = walker.GetComponent<SpriteRenderer>()!;
        var messages = new List<JsonElement>();
        for (var i = 0; i < 90; i++)
        {
            host.Step(Frame);
            if (publisher.Next(host, 0, 0) is { } m && Parse(m) is var parsed
                && PageClient.Nodes(parsed).Any(n => n.GetProperty(Wire.Id).GetInt32() == walker.Id))
            {
                messages.Add(Of(parsed, walker));
            }
        }

        Assert.True(messages.Count <= 3, $"{messages.Count} messages in 3 s of walking");
        var image = messages.Select(m => m.TryGetProperty(Wire.Image, out var img) ? img : default)
            .Last(i => i.ValueKind == JsonValueKind.Object && i.TryGetProperty(Wire.Cycle, out var c) && c.ValueKind == JsonValueKind.Array);
        var cycle = image.GetProperty(Wire.Cycle);
        Assert.Equal("Sprites/Ui/UiFrameR", NameOf(image.GetProperty(Wire.Sprite)));
        Assert.Equal(["Sprites/Ui/UiFrameSR"], cycle.EnumerateArray().Skip(3).Select(NameOf));
        Assert.Equal(0.3f, cycle[0].GetSingle(), 4);

        walker.GetComponent<Walker>()!.Enabled = false;
        sprite.Sprite = Resources.LoadSprite("Sprites/Ui/UiFrameUR");
        host.Step(Frame);
        var stopped = Of(Parse(publisher.Next(host, 0, 0)), walker).GetProperty(Wire.Image);
        Assert.False(stopped.TryGetProperty(Wire.Cycle, out _));
        Assert.Equal("Sprites/Ui/UiFrameUR", NameOf(stopped.GetProperty(Wire.Sprite)));
        Assert.Null(sprite.Cycle);
    }

    private (GameObject Node, string Kind, TweenHandle Handle) Start(string tween)
    {
        var box = canvas.Transform.Find("Box")!;
        var label = box.Find("Label")!;
        var icon = canvas.Transform.Find("Icon")!;
        var dot = canvas.Transform.Find("Dot")!;
        var bar = canvas.Transform.Find("Bar")!;
        return tween switch
        {
            "move" => (dot.GameObject, Wire.MovePosition, Tween.LocalMove(dot, new Vector3(150f, 90f, 0f), 0.5f)),
            "move with a child" => (box.GameObject, Wire.MovePosition, Tween.LocalMove(box, new Vector3(10f, 120f, 0f), 0.5f)),
            "fade of a text" => (label.GameObject, Wire.MoveTextAlpha, Tween.Fade(label.GameObject.GetComponent<Text>(), 0.2f, 0.5f)),
            "fade of a sprite" => (icon.GameObject, Wire.MoveImageAlpha, Tween.Fade(icon.GameObject.GetComponent<Image>(), 0.3f, 0.5f)),
            "shake" => (dot.GameObject, Wire.MovePosition, Tween.ShakePosition(dot, 0.5f, 10f, 20, 180f)),
            "value of a bar" => (bar.GameObject, Wire.MoveBarFill, Tween.SliderValue(bar.GameObject.GetComponent<Slider>(), 30f, 0.5f)),
            "jump" => (dot.GameObject, Wire.MoveJump, Tween.LocalJump(dot, new Vector3(160f, 0f, 0f), 35f, 3, 0.5f)),
            "count of a text" => (label.GameObject, Wire.MoveCount, Tween.CountText(label.GameObject.GetComponent<Text>(), 7, 9_007_199_254_740_993, 0.5f)),
            _ => (dot.GameObject, Wire.MoveScale, Tween.Scale(dot, new Vector3(2f, 1.5f, 1f), 0.5f)),
        };
    }

    private static JsonElement Of(JsonElement message, GameObject go) =>
        PageClient.Nodes(message).Single(n => n.GetProperty(Wire.Id).GetInt32() == go.Id);

    // Keeps the names the messages number, as the page does.
    private JsonElement Parse(byte[]? message)
    {
        var m = JsonDocument.Parse(message ?? throw new InvalidOperationException("no message")).RootElement.Clone();
        if (m.TryGetProperty(Wire.Names, out var fresh))
        {
            names.AddRange(fresh.EnumerateArray().Select(e => e.GetString()!));
        }

        return m;
    }

    private string NameOf(JsonElement number) => names[number.GetInt32()];

    /// <summary>Takes two frames in turn every 15 fixed steps (0.3 s), as a walking actor does, and declares them.</summary>
    private sealed class Walker : Component
    {
        private readonly Sprite?[] frames = new Sprite?[2];
        private int steps;

        protected override void FixedUpdate()
        {
            var sprite = GameObject.GetComponent<SpriteRenderer>()!;
            if (frames[0] is null)
            {
                frames[0] = Resources.LoadSprite("Sprites/Ui/UiFrameR");
                frames[1] = Resources.LoadSprite("Sprites/Ui/UiFrameSR");
            }

            if (steps++ % 15 == 0)
            {
                var n = (steps / 15) % 2;
                sprite.Sprite = frames[n];
                sprite.Cycle = new FrameCycle(frames, 15, Time.FixedStepCount, n);
            }
        }
    }
}
