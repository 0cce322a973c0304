using System.Numerics;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Tweening;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Tests;

/// <summary>Nodes of the soak under "Canvas/Soak" and a seeded stream of what game code does to them: tweens started,
/// killed, replaced and completed early, values set over them, texts, sprites and colours changed while they fade,
/// nodes destroyed and made again, reparented, hidden, turned, walked and stopped, and the time scale changed. Runs on
/// the game thread only.</summary>
internal sealed class SoakScene(int seed)
{
    private const int Slots = 28;
    private static readonly float[] Scales = [0f, 0.25f, 1f, 1f, 2f];
    private static readonly float[] Alphas = [0f, 0.2f, 0.5f, 1f];
    private static readonly Ease[] Eases = Enum.GetValues<Ease>();
    private readonly Random random = new(seed);
    private readonly GameObject?[] slots = new GameObject?[Slots];
    private Transform root = null!;
    private Transform probe = null!;

    public int Actions { get; private set; }

    /// <summary>The last actions done, for a failure to tell what came before it.</summary>
    public Queue<string> Last { get; } = new();

    /// <summary>Makes the soak's root and half its nodes in a scene that has none (a program just started).</summary>
    public void Build(Transform canvas)
    {
        Array.Clear(slots);
        root = Node.Create("Soak").Size(720, 1280).Build(canvas).Transform;
        probe = Node.Create("Probe").Size(40, 40).Image().Build(root).Transform;
        for (var i = 0; i < Slots; i += 2)
        {
            slots[i] = Make(i);
        }
    }

    /// <summary>Does a number of actions at once, as one frame of game code does.</summary>
    public void Act(EngineHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var what = Step(host);
            Actions++;
            Last.Enqueue(what);
            if (Last.Count > 12)
            {
                Last.Dequeue();
            }
        }
    }

    /// <summary>Moves a node no other action touches ("Canvas/Soak/Probe") for two seconds of game time.</summary>
    public TweenHandle Probe() => Tween.LocalMove(probe, Spot(), 2f).SetEase(Ease.Linear);

    /// <summary>Stops every tween of the soak's nodes, each killed or completed, and sets the time scale back to 1.</summary>
    public void Rest(EngineHost host)
    {
        host.TimeScale = 1f;
        foreach (var go in Live())
        {
            foreach (var t in Below(go.Transform))
            {
                Stop(t.GameObject);
            }
        }
    }

    /// <summary>Whether any node of the scene still has a tween the page plays.</summary>
    public static bool Moving(Transform canvas) => Below(canvas).Any(t => t.GameObject.Motions.Count > 0);

    /// <summary>A node and every node below it, inactive ones too.</summary>
    public static IEnumerable<Transform> Below(Transform t) =>
        t.LiveChildren.ToArray().SelectMany(Below).Prepend(t);

    private string Step(EngineHost host)
    {
        var slot = random.Next(Slots);
        var go = slots[slot] is { IsDestroyed: false } s ? s : null;
        if (go is null)
        {
            slots[slot] = Make(slot);
            return "made S" + slot;
        }

        // Now and then a child of the slot's node instead of the node itself.
        var target = go.Transform.ChildCount > 0 && random.Next(4) == 0 ? go.Transform.GetChild(random.Next(go.Transform.ChildCount)) : go.Transform;
        var name = target.GameObject.Name;
        switch (random.Next(100))
        {
            case < 20:
                Tween.LocalMove(target, Spot(), Duration()).SetEase(Eases[random.Next(Eases.Length)]);
                return "moved " + name;
            case < 25:
                Tween.Move(target, Spot(), Duration());
                return "moved in the world " + name;
            case < 30:
                Tween.Scale(target, new Vector3(Next(0.3f, 2f), Next(0.3f, 2f), 1f), Duration());
                return "scaled " + name;
            case < 34:
                Tween.ShakePosition(target, Duration(), Next(5f, 40f), random.Next(4, 14));
                return "shook " + name;
            case < 44:
                return Fade(target.GameObject) ? "faded " + name : "found nothing to fade on " + name;
            case < 50:
                Stop(target.GameObject);
                return "stopped the tweens of " + name;
            case < 55:
                Tween.Kill(target);
                Tween.LocalMove(target, Spot(), Duration());
                return "replaced the move of " + name;
            case < 58:
                target.LocalPosition = Spot();
                return "set the position of " + name;
            case < 64:
                return Change(target.GameObject) ? "changed the look of " + name : "found nothing to change on " + name;
            case < 67:
                target.GameObject.SetActive(!target.GameObject.ActiveSelf);
                return (target.GameObject.ActiveSelf ? "showed " : "hid ") + name;
            case < 72:
                return Reparent(go) + " " + go.Name;
            case < 75:
                target.LocalRotation = random.Next(3) == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Next(-1f, 1f));
                return "turned " + name;
            case < 77:
                go.Transform.SetAsFirstSibling();
                return "sent to the back " + go.Name;
            case < 82 when go.GetComponent<SoakWalker>() is { } walker:
                walker.Walking = !walker.Walking;
                return (walker.Walking ? "walked " : "stopped walking ") + go.Name;
            case < 86:
                GameObject.Destroy(go);
                slots[slot] = null;
                return "destroyed " + go.Name;
            case < 91:
                host.TimeScale = Scales[random.Next(Scales.Length)];
                return "set the time scale to " + host.TimeScale;
            default:
                return "left " + go.Name;
        }
    }

    private GameObject Make(int slot)
    {
        var (w, h) = (Next(30f, 140f), Next(30f, 100f));
        var node = Node.Create("S" + slot).At(Next(-320f, 320f), Next(-580f, 580f)).Size(w, h);
        switch (random.Next(8))
        {
            case 0:
                node.Image(Sprite());
                break;
            case 1:
                node.Image(Sprite()).Do(go => go.GetComponent<Image>()!.Color = Colour());
                break;
            case 2:
                node.Image().Do(go => go.GetComponent<Image>()!.Color = Colour());
                break;
            case 3:
                node.Text(Word(), 22).Do(go => go.GetComponent<Text>()!.Color = Colour());
                break;
            case 4:
                node.Image(Sprite()).Text(Word(), 20);
                break;
            case 5:
                node.SpriteRenderer(TestScene.Sprites[0]).With<SoakWalker>(a => a.Steps = random.Next(3, 12));
                break;
            case 6:
                node.Image().Do(go => go.GetComponent<Image>()!.Color = Colour()).Add(
                    Node.Create("A").At(0, 30).Size(60, 30).Text(Word(), 18),
                    Node.Create("B").At(20, -20).Size(40, 40).Image(Sprite()));
                break;
            default:
                node.Image(Sprite()).Button().Add(Node.Create("T").Size(w, h).Text(Word(), 18));
                break;
        }

        return node.Build(root);
    }

    private bool Fade(GameObject go)
    {
        var (alpha, duration) = (Alphas[random.Next(Alphas.Length)], Duration());
        var fade = go.GetComponent<Text>() is { } text && (go.GetComponent<Image>() is null || random.Next(2) == 0) ? Tween.Fade(text, alpha, duration)
            : go.GetComponent<Image>() is { } image ? Tween.Fade(image, alpha, duration)
            : go.GetComponent<SpriteRenderer>() is { } sprite ? Tween.Fade(sprite, alpha, duration)
            : null;
        return fade is not null;
    }

    // A new text, sprite or colour, as game code sets one while a fade of it may be running.
    private bool Change(GameObject go)
    {
        if (go.GetComponent<Text>() is { } text && random.Next(2) == 0)
        {
            if (random.Next(2) == 0)
            {
                text.Value = Word();
            }
            else
            {
                text.Color = Colour();
            }

            return true;
        }

        if (go.GetComponent<Image>() is { } image)
        {
            if (image.Sprite is not null && random.Next(2) == 0)
            {
                image.Sprite = Resources.LoadSprite(Sprite());
            }
            else
            {
                image.Color = Colour();
            }

            return true;
        }

        if (go.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = random.Next(2) == 0 ? Color32.White : Colour();
            return true;
        }

        return false;
    }

    // Under another live node of the soak (never one of its own), or back under the root.
    private string Reparent(GameObject go)
    {
        var world = random.Next(2) == 0;
        var to = Live().ElementAtOrDefault(random.Next(Slots))?.Transform;
        for (var up = to; up is not null; up = up.Parent)
        {
            if (up == go.Transform)
            {
                to = null;
                break;
            }
        }

        if (to is null || random.Next(3) == 0)
        {
            go.Transform.SetParent(root, world);
            return "put back under the root";
        }

        go.Transform.SetParent(to, world);
        return "put under " + to.GameObject.Name;
    }

    private static void Stop(GameObject go)
    {
        var complete = go.Id % 2 == 0;
        Tween.Kill(go.Transform, complete);
        foreach (var c in go.Components)
        {
            Tween.Kill(c, complete);
        }
    }

    private IEnumerable<GameObject> Live() => slots.Where(s => s is { IsDestroyed: false })!;

    // Mostly short, now and then long enough to outlast a hide, a reload or a checkpoint; now and then nothing.
    private float Duration() => random.Next(10) switch
    {
        0 => 0f,
        < 3 => Next(4f, 30f),
        _ => Next(0.05f, 1.5f),
    };

    private Vector3 Spot() => new(Next(-320f, 320f), Next(-580f, 580f), 0f);

    private string Sprite() => TestScene.Sprites[random.Next(TestScene.Sprites.Length)];

    private Color32 Colour() => new((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)(random.Next(3) == 0 ? random.Next(256) : 255));

    private string Word() => "w" + random.Next(1000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private float Next(float min, float max) => min + ((max - min) * (float)random.NextDouble());
}
