using System.Numerics;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Tests.Battle;

/// <summary>The names the battle shows on plates (a skill's name beside its caster, the king's abnormal state above
/// him) and the numbers that land around them: one name a fighter, every plate on the stage, and no number on a name
/// at any moment of its rise.</summary>
public class BattleNamesTests
{
    private const string View = MainSceneNode.Canvas + "/" + BattleViewNode.BattleView;
    private const float Frame = 1f / 30f;

    // A fighter's second skill within the second his first one's name stays: the king's protection and then his heal,
    // a soldier's two strikes.
    [Theory]
    [InlineData(BtlCanvasNode.KingName, EffectType.Protection, EffectType.Heal)]
    [InlineData(BtlCanvasNode.SolName + "4", EffectType.Kazaguruma, EffectType.Embody)]
    [InlineData(BtlCanvasNode.SolName + "7", EffectType.Heal, EffectType.Kazaguruma)]
    public void ASecondNameOnAFighterTakesThePlaceOfTheFirst(string fighter, EffectType first, EffectType second)
    {
        using var game = Battle();
        var canvas = game.Driver.Find(BtlCanvasNode.Name)!.Transform;
        var others = canvas.Children.Where(t => t.GameObject.Name.StartsWith(BtlCanvasNode.SolName, StringComparison.Ordinal) && t.GameObject.Name != fighter).ToList();
        foreach (var other in others)
        {
            BtlView.Ins.ShowSkl(EffectType.Meal, 5L, true, other.LocalPosition);
        }

        var me = canvas.Find(fighter)!.LocalPosition;
        BtlView.Ins.ShowSkl(first, 5L, true, me);
        game.Host.RunFor(0.5f);
        BtlView.Ins.ShowSkl(second, 5L, true, me);
        game.Host.Step(Frame);

        var names = Names(game);
        Assert.Equal([Lc.Get(second)], names.Where(t => Near(t, me)).Select(t => t.GameObject.GetComponent<Text>()!.Value));
        Assert.Equal(others.Count, names.Count(t => !Near(t, me)));
        game.Host.RunFor(1.05f);
        Assert.Empty(Names(game));
    }

    // The king slowed heals himself as blows land on him, large and small, frame after frame: none of their numbers,
    // nor the heal's amount, lies on his heal's name or on his state while it rises, though he shakes at every blow.
    [Fact]
    public void NumbersOnTheKingRiseClearOfHisNameAndHisState()
    {
        using var game = Battle();
        var king = game.Driver.Find(BtlCanvasNode.Name + "/" + BtlCanvasNode.KingName)!.Transform;
        var view = game.Driver.Find(View)!.Transform;
        var space = game.Driver.Find(View + "/" + BattleViewNode.DmgSpace)!.Transform;
        BtlView.Ins.SetChAbnomalState(AbnomalState.Slow);
        var texts = new List<Text>();
        for (var frame = 0; frame < 8; frame++)
        {
            var before = space.Children.ToHashSet();
            for (var i = 0; i < 5; i++)
            {
                BtlView.Ins.ShowEfDmg(true, i % 2 == 0 ? long.MaxValue : 700L + i, true, i % 3 == 0 ? BtlView.DmgType.Poison : BtlView.DmgType.Nomal);
            }

            texts.AddRange(space.Children.Where(t => !before.Contains(t)).Select(t => t.Find(BtlLook.Dmg)!.GameObject.GetComponent<Text>()!));
            if (frame % 4 == 1)
            {
                BtlView.Ins.ShowSkl(EffectType.Heal, long.MaxValue, true, king.LocalPosition);
                texts.Add(view.Children.Last(t => t.GameObject.Name.StartsWith("EfHeal", StringComparison.Ordinal)).Find(BtlLook.Cnt)!.GameObject.GetComponent<Text>()!);
            }

            Clear(game, texts);
        }

        for (var t = 0f; t < 0.7f; t += Frame)
        {
            Clear(game, texts);
        }
    }

    // A name that lands where numbers still rise, or are about to, puts out those that would lie on it for the rest of
    // their short life.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANumberRisingWhereANameLandsIsPutOut(bool rising)
    {
        using var game = Battle();
        var king = game.Driver.Find(BtlCanvasNode.Name + "/" + BtlCanvasNode.KingName)!.Transform;
        var space = game.Driver.Find(View + "/" + BattleViewNode.DmgSpace)!.Transform;
        var before = space.Children.ToHashSet();
        for (var i = 0; i < 10; i++)
        {
            BtlView.Ins.ShowEfDmg(true, 123L, true, BtlView.DmgType.Nomal);
        }

        var numbers = space.Children.Where(t => !before.Contains(t)).Select(t => t.Find(BtlLook.Dmg)!.GameObject.GetComponent<Text>()!).ToList();
        if (rising)
        {
            game.Host.Step(Frame);
        }

        BtlView.Ins.ShowSkl(EffectType.Protection, 0L, true, king.LocalPosition);
        var name = Box(Names(game).Single());

        var outs = numbers.Where(n => n.Color.A == 0).ToList();
        Assert.NotEmpty(outs);
        Assert.All(numbers.Except(outs), n => Assert.False(Overlap(Letters(n) with { Top = Letters(n).Top + 40f }, name), $"'{n.Value}' at {n.Transform.Position}"));
        game.Host.RunFor(0.25f);
        Assert.All(outs, n => Assert.Equal(0, n.Color.A));
    }

    // A caster nearer the stage's edge than his name's plate is wide: the plate, which is wider than a short name,
    // stays on the stage with the name, a long name drawn smaller does too.
    [Theory]
    [InlineData(300f, EffectType.Heal)]
    [InlineData(300f, EffectType.Protection)]
    [InlineData(-420f, EffectType.Heal)]
    [InlineData(-420f, EffectType.Protection)]
    public void ANamesPlateStaysOnTheStageBesideACasterAtItsEdge(float x, EffectType type)
    {
        using var game = Battle();

        BtlView.Ins.ShowSkl(type, 5L, false, new Vector3(x, -100f, 0f));

        var plate = Box(Names(game).Single());
        Assert.InRange(plate.Left, -360f, 360f);
        Assert.InRange(plate.Right, -360f, 360f);
        Assert.True(plate.Right - plate.Left >= 132f, $"The plate is {plate.Right - plate.Left} wide.");
    }

    // One frame on: no shown number or amount lies on a shown name.
    private static void Clear(MainScene game, List<Text> texts)
    {
        game.Host.Step(Frame);
        var plates = Names(game).Append(game.Driver.Find(BtlCanvasNode.Name + "/" + BtlCanvasNode.KingName + "/" + BtlCanvasNode.State)!.Transform);
        foreach (var text in texts.Where(n => n.GameObject.ActiveInHierarchy && !n.GameObject.IsDestroyed && n.Color.A > 0 && n.Transform.Parent?.Parent?.GameObject.Name != "DmgPool"))
        {
            foreach (var plate in plates)
            {
                Assert.False(Overlap(Letters(text), Box(plate)), $"'{text.Value}' at {text.Transform.Position} lies on '{plate.GameObject.GetComponent<Text>()!.Value}' at {plate.Position}");
            }
        }
    }

    private static MainScene Battle()
    {
        var game = BattleGame.Start(() => SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]"));
        BtlView.Ins.Open(1);
        game.Host.RunFor(2f);
        return game;
    }

    private static List<Transform> Names(MainScene game) =>
        [.. game.Driver.Find(View)!.Transform.Children.Where(t => t.GameObject.Name == "SklName" && !t.GameObject.IsDestroyed)];

    // A name beside its caster, risen a little.
    private static bool Near(Transform name, Vector3 caster) =>
        MathF.Abs(name.LocalPosition.X - (caster.X + 50f)) < 1f && MathF.Abs(name.LocalPosition.Y - (caster.Y - 30f)) < 25f;

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.Right, b.Right) > MathF.Max(a.Left, b.Left) && MathF.Min(a.Top, b.Top) > MathF.Max(a.Bottom, b.Bottom);

    private static Rect Box(Transform t) => Around(t.Position, t.Size.X, t.Size.Y);

    // The page draws a line's letters no wider than the battle gives them, and 1.45 times their size high.
    private static Rect Letters(Text text) => Around(text.Transform.Position, text.FitWidth, 1.45f * text.FontSize);

    private static Rect Around(Vector3 c, float w, float h) => new(c.X - (w / 2f), c.X + (w / 2f), c.Y - (h / 2f), c.Y + (h / 2f));

    private readonly record struct Rect(float Left, float Right, float Bottom, float Top);
}
