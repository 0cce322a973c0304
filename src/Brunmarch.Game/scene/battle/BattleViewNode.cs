/*
 * Lays out the battle screen as a tree of named nodes and sets their first values; it holds no
 * game logic. Create joins the parts that the private methods build, and the order in which it
 * adds them decides what covers what. The screen, the badges and the curtain start inactive and
 * the labels empty, so other code has to switch them on and fill them, using the name constants
 * kept here. Positions are offsets from the middle of the parent, with y growing upwards.
 */
using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Canvas/BattleView": header, enemy info, skill buttons, the two exits, potion badges, the drop and damage
/// layers and the curtain of a stage opening (drawn last, over everything of the battle).</summary>
internal static class BattleViewNode
{
    public const string BattleView = "BattleView", DropSpaceName = "DropSpace", EnInfoName = "EnInfo", HpBar = "HpBar", Lv = "Lv";
    public const string Name = "Name", CurtainName = "Curtain", BgName = "Bg", TtlImg = "TtlImg", HomeBtn = "HomeBtn", GateBtn = "GateBtn";
    public const string Skl = "Skl", DmgSpace = "DmgSpace", PopPorsionA = "PopPorsionA", PopPorsionB = "PopPorsionB";
    public const string AtkPorsion = "AtkPorsion", AtsPorsion = "AtsPorsion", Cnt = "Cnt", Po1 = "Po1", Po2 = "Po2", MtlWood = "MtlWood";
    public const string MtlStone = "MtlStone", MtlIron = "MtlIron", MtlGlass = "MtlGlass", MtlDiamond = "MtlDiamond";
    public const string MtlBraveStone = "MtlBraveStone", MtlGold = "MtlGold";
    /// <summary>
    /// These paths lead from the battle view to nested nodes, for example "Bg/HomeBtn". They are
    /// joined from the constants that also name the nodes, so renaming a constant keeps both in
    /// step.
    /// </summary>
    public const string BgTtlImgText = BgName + "/" + TtlImg + "/" + WindowParts.Text, BgHomeBtn = BgName + "/" + HomeBtn;
    public const string BgGateBtn = BgName + "/" + GateBtn, BgSkl = BgName + "/" + Skl;

    /// <summary>
    /// The curtain must stay the last child to cover the rest, and DmgSpace after DropSpace puts
    /// damage numbers over chests. A badge's index sets its place in the column and the item id
    /// only its icon, which is why 1000 can stand third.
    /// </summary>
    public static Node Create() =>
        Node.Create(BattleView).Active(false).Size(720f, 1280f)
            .Add(Bg(), EnInfo())
            .Add(Badge(PopPorsionA, 0, 1001), Badge(PopPorsionB, 1, 1002), Badge(AtkPorsion, 2, 1000), Badge(AtsPorsion, 3, 1003))
            .Add(DropSpace(), Node.Create(DmgSpace).Size(720f, 1280f), Curtain());

    // The header leaves both top corners free for the overlay's timed chests.
    private static Node Bg() =>
        Node.Create(BgName).Size(720f, 1280f).Add(
            BtlLook.Deco(TtlImg, 0f, 500f, 520f, 56f, BtlLook.Panel)
                .Add(BtlLook.Label(WindowParts.Text, 0f, 0f, 500f, 56f, 28)),
            Node.Create(Skl).At(0f, -330f).Size(700f, 120f).Add(Enumerable.Range(100, 5).Select(SklBtn)),
            Node.Create(HomeBtn).At(-290f, -420f).Size(110f, 64f).Image(SpriteFamilies.Path(SpriteFamily.Bl, nameof(BuildingTypes.Castle))).Button(),
            Node.Create(GateBtn).At(290f, -420f).Size(110f, 64f).Image(SpriteFamilies.Path(SpriteFamily.Bl, nameof(BuildingTypes.Gate))).Button());

    /// <summary>
    /// The ids run from 100 to 104, and each is also its node's name. The third button lands in the
    /// middle: id 100 gives x -264, 102 gives 0 and 104 gives 264. A step of 132 with a width of
    /// 112 leaves gaps of 20, and the row ends at 320 on either side, inside the 700 of its parent.
    /// </summary>
    private static Node SklBtn(int id) =>
        Node.Create(id.ToString(CultureInfo.InvariantCulture)).At(-264f + 132f * (id - 100), 0f).Size(112f, 112f)
            .Image(SpriteFamilies.Path(SpriteFamily.Skl, id)).Button(false)
            .Add(
                BtlLook.Label(Lv, 0f, -42f, 112f, 28f, 20).Active(false),
                // A running buff shades its button and counts down over it.
                Node.Create(Cnt).Active(false).Size(112f, 112f).Text(string.Empty, 44, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Gold)
                    .Plate(170));

    /// <summary>
    /// The block spans y 408 to 472, just where the title plate in Bg begins, so moving it up would
    /// make them overlap. Inside it the texts reach down to -2 and the bar starts at -8.
    /// </summary>
    private static Node EnInfo() =>
        Node.Create(EnInfoName).At(0f, 440f).Size(640f, 64f).Add(
            BtlLook.Label(Lv, -205f, 14f, 110f, 32f, 24, TextAlign.MiddleLeft),
            BtlLook.Label(Name, 40f, 14f, 440f, 32f, 26),
            BtlLook.Bar(HpBar, 0f, -18f, 600f, 20f));

    /// <summary>
    /// Indexes 0 to 3 give y 360, 276, 192 and 108. The step of 84 is the least that fits: the
    /// count label ends 52 below its badge's middle, exactly where the next badge begins. The icon
    /// ignores raycasts, so a tap on it reaches what lies behind.
    /// </summary>
    private static Node Badge(string name, int index, int itemId) =>
        Node.Create(name).Active(false).At(316f, 360f - 84f * index).Size(64f, 64f)
            .Image(SpriteFamilies.Path(SpriteFamily.Item, itemId)).Set<Image>(i => i.RaycastTarget = false)
            .Add(BtlLook.Label(Cnt, 0f, -40f, 90f, 24f, 20));

    // The chests' area lies between the two corners: above the king and the enemy so a chest never hides a fighter,
    // below the enemy's bar and left of the potion badges; the markers sit where the overlay shows each counter.
    private static Node DropSpace() =>
        Node.Create(DropSpaceName).Size(720f, 1280f).Add(
            Node.Create(Po1).At(-300f, 370f),
            Node.Create(Po2).At(220f, 230f),
            Node.Create(MtlGold).At(CommonViewNode.CounterX(CommonViewNode.Gold), CommonViewNode.CounterY(CommonViewNode.Gold)),
            Node.Create(MtlBraveStone).At(CommonViewNode.CounterX(CommonViewNode.BraveStone), CommonViewNode.CounterY(CommonViewNode.BraveStone)),
            Node.Create(MtlDiamond).At(CommonViewNode.CounterX(CommonViewNode.Diamond), CommonViewNode.CounterY(CommonViewNode.Diamond)),
            Node.Create(MtlWood).At(CommonViewNode.CounterX(CommonViewNode.Wood), CommonViewNode.CounterY(CommonViewNode.Wood)),
            Node.Create(MtlStone).At(CommonViewNode.CounterX(CommonViewNode.Stone), CommonViewNode.CounterY(CommonViewNode.Stone)),
            Node.Create(MtlIron).At(CommonViewNode.CounterX(CommonViewNode.Iron), CommonViewNode.CounterY(CommonViewNode.Iron)),
            Node.Create(MtlGlass).At(CommonViewNode.CounterX(CommonViewNode.Glass), CommonViewNode.CounterY(CommonViewNode.Glass)));

    /// <summary>
    /// Full size and opaque, so while active it hides the battle behind it. Its text shares the
    /// name "Name" with the enemy's label, so a lookup has to go through the parent to tell them
    /// apart.
    /// </summary>
    private static Node Curtain() =>
        Node.Create(CurtainName).Active(false).Size(720f, 1280f).With<Image>(i => i.Color = new Color32(10, 10, 16, 255))
            .Add(Node.Create(Name).Size(680f, 120f).Text(string.Empty, 52, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Ink));
}
