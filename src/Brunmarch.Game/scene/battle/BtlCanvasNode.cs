using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"BtlCanvas": the stage background, the king, the enemy and the ten soldier slots, whose actors fight
/// only while it is shown.</summary>
internal static class BtlCanvasNode
{
    public const string Img = "Img", SolName = "Sol", KingName = "King", EnemyName = "Enemy", State = "State";

    public const string Name = MainSceneNode.BtlCanvas;

    public static Node Create() =>
        // The background is dimmed so the fighters and the numbers stand out in front of it.
        Node.Create(Name).Size(720f, 1280f)
            .Add(BtlLook.Deco(Img, 0f, 80f, 720f, 760f, new Color32(150, 150, 160, 255)))
            .Add(King(), Enemy())
            .Add(Enumerable.Range(0, 10).Select(Sol));

    private static Node King() =>
        Node.Create(KingName).At(-170f, 40f).Size(140f, 140f).SpriteRenderer(SpriteFamilies.Path(SpriteFamily.Ch, CharaDefine.CostumeId.ToString(CultureInfo.InvariantCulture) + "_0"))
            .With<CharaObject>()
            .Add(
                // The abnormal state's name in its colour, on a dark tag so the purple of poison reads too.
                BtlLook.Label(State, 0f, 95f, 130f, 38f, 28).Active(false).Plate(180),
                Marker("Berserk", -60f, SkillDefine.SKL102),
                Marker("Protection", 0f, SkillDefine.SKL103),
                Marker("Velocity", 60f, SkillDefine.SKL104));

    // A buff marker shows the icon of the skill that casts it.
    private static Node Marker(string name, float x, int sklId) =>
        Node.Create(name).Active(false).At(x, -90f).Size(44f, 44f).SpriteRenderer(SpriteFamilies.Path(SpriteFamily.Skl, sklId));

    private static Node Enemy() =>
        Node.Create(EnemyName).At(170f, 70f).Size(240f, 240f).With<SpriteRenderer>().With<EnemyObject>();

    // Two rows of five below the line of battle, clear of the skill buttons. A soldier's skill name lands beside him on
    // his right, so the rows sit a little left of the middle: the right column's names stay on the stage, each clear
    // of the next.
    private static Node Sol(int slot) =>
        Node.Create(SolName + slot.ToString(CultureInfo.InvariantCulture)).Active(false)
            .At(-305f + 136f * (slot % 5), slot < 5 ? -125f : -220f).Size(100f, 100f)
            .With<SpriteRenderer>().With<SoldierObject>();
}
