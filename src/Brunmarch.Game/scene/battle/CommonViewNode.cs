/*
 * Builds the frame of the battle screen that stays around the stage, and answers where its
 * material counters are. Create joins the top bar from Up, the bottom bar from Down and a row of
 * buttons under it. The Counters table drives both the layout in Up and the positions given by
 * CounterX and CounterY, so a change to a row there moves the counter and the reported point
 * together.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Canvas/CommonView": the wallet on top, the king's bars below, and the five window buttons.</summary>
internal static class CommonViewNode
{
    public const string CommonView = "CommonView", UpName = "Up", Cnt = "Cnt";
    public const string DownName = "Down";

    // A counter is named after its material, whose sprite it shows.
    public const string Gold = nameof(MaterialType.Gold), BraveStone = nameof(MaterialType.BraveStone), Diamond = nameof(MaterialType.Diamond);
    public const string Wood = nameof(MaterialType.Wood), Stone = nameof(MaterialType.Stone), Iron = nameof(MaterialType.Iron), Glass = nameof(MaterialType.Glass);
    public const string HpBar = "HpBar", MpBar = "MpBar", ExpBar = "ExpBar", Name = "Name", Lv = "Lv", ExpGoldTime = "ExpGoldTime";
    public const string CharaBtn = "CharaBtn", SoldierBtn = "SoldierBtn", BagBtn = "BagBtn", MenuBtn = "MenuBtn", SettingBtn = "SettingBtn";
    public const string HpText = "HpText", MpText = "MpText", ExpText = "ExpText", Time = "Time";
    /// <summary>
    /// The paths start at the CommonView node. The bars and the level lie under Down, while the
    /// five buttons are direct children and need no such prefix.
    /// </summary>
    public const string DownHpBar = DownName + "/" + HpBar, DownMpBar = DownName + "/" + MpBar, DownExpBar = DownName + "/" + ExpBar;
    public const string DownHpBarText = DownHpBar + "/" + WindowParts.Text, DownMpBarText = DownMpBar + "/" + WindowParts.Text;
    public const string DownExpBarText = DownExpBar + "/" + WindowParts.Text, DownLv = DownName + "/" + Lv;
    public const string DownExpGoldTime = DownName + "/" + ExpGoldTime, CharaBtnText = CharaBtn + "/" + WindowParts.Text;
    public const string SoldierBtnText = SoldierBtn + "/" + WindowParts.Text, BagBtnText = BagBtn + "/" + WindowParts.Text;
    public const string MenuBtnText = MenuBtn + "/" + WindowParts.Text, SettingBtnText = SettingBtn + "/" + WindowParts.Text;

    /// <summary>
    /// Shared by Up and CounterY. With a height of 100 the bar spans 540 to 640, flush with the top
    /// of the 1280 high view.
    /// </summary>
    private const float UpY = 590f;

    // Name, x, y and width of each counter inside "Up": gold, stones and diamonds first on wide counters, the
    // building materials below; the icon sits at the left end, the count fills the rest without wrapping.
    private static readonly (string Name, float X, float Y, float W)[] Counters =
    [
        (Gold, -240f, 22f, 230f), (BraveStone, 0f, 22f, 230f), (Diamond, 240f, 22f, 230f),
        (Wood, -270f, -22f, 176f), (Stone, -90f, -22f, 176f), (Iron, 90f, -22f, 176f), (Glass, 270f, -22f, 176f),
    ];

    /// <summary>
    /// Gives the x of a counter's icon within CommonView, not the counter's centre. It needs no
    /// offset for the bar, since Up stands at x 0.
    /// </summary>
    public static float CounterX(string name)
    {
        // An unknown name makes First throw, so only names listed in Counters may be passed.
        var c = Counters.First(c => c.Name == name);
        // Repeats the icon offset used in Up, so the two must change together. For Gold: -240 -
        // 115 + 20 = -335.
        return c.X - (c.W / 2f) + 20f;
    }

    /// <summary>The count of a material on the top bar, by the material's name.</summary>
    public static string CounterCnt(string name) => UpName + "/" + name + "/" + Cnt;

    /// <summary>
    /// Adds the row's offset to the bar's height: 612 for Gold in the upper row, 568 for Wood in
    /// the lower. It throws for an unknown name, as CounterX does.
    /// </summary>
    public static float CounterY(string name) => UpY + Counters.First(c => c.Name == name).Y;

    /// <summary>
    /// The number given to each button is its place from the left, so reordering means changing the
    /// numbers, not the lines.
    /// </summary>
    public static Node Create() =>
        Node.Create(CommonView).Size(720f, 1280f)
            .Add(Up(), Down())
            .Add(
                Button(CharaBtn, 0),
                Button(SoldierBtn, 1),
                Button(BagBtn, 2),
                Button(MenuBtn, 3),
                Button(SettingBtn, 4));

    /// <summary>
    /// The icon is 36 wide and centred 20 in from the left end. The count's width of W - 44 leaves
    /// a gap of 4 beside it: on a 230 wide counter the icon ends at -77 and the text starts at -73.
    /// </summary>
    private static Node Up() =>
        BtlLook.Deco(UpName, 0f, UpY, 720f, 100f, BtlLook.Panel)
            .Add(Counters.Select(c => Node.Create(c.Name).At(c.X, c.Y).Size(c.W, 40f).Add(
                BtlLook.Deco("Img", (-c.W / 2f) + 20f, 0f, 36f, 36f, Color32.White, SpriteFamilies.Path(SpriteFamily.Mtl, c.Name)),
                BtlLook.Label(Cnt, 20f, 0f, c.W - 44f, 36f, 22, TextAlign.MiddleLeft, "0"))));

    /// <summary>
    /// Three lines at y 32, -2 and -36 carry the HP, MP and experience bars. ExpGoldTime shares the
    /// lowest line at the left and starts inactive; its "×3" is fixed, and only the Time text is
    /// left empty to be filled.
    /// </summary>
    private static Node Down() =>
        BtlLook.Deco(DownName, 0f, -535f, 720f, 110f, BtlLook.Panel).Add(
            BtlLook.Label(Name, -250f, 32f, 200f, 34f, 24, TextAlign.MiddleLeft),
            BtlLook.Label(Lv, -250f, -4f, 200f, 30f, 22, TextAlign.MiddleLeft),
            Node.Create(ExpGoldTime).Active(false).At(-250f, -36f).Size(200f, 30f)
                .With<Image>(i => i.Color = BtlLook.Gold)
                .Add(
                    Node.Create("Boost").At(-70f, 0f).Size(60f, 30f).Text("×3", 20, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black),
                    Node.Create(Time).Size(200f, 30f).Text(string.Empty, 22, TextAlign.MiddleCenter).Set<Text>(t => t.Color = Color32.Black)),
            BtlLook.Label(HpText, -112f, 32f, 60f, 30f, 22),
            BarWithText(HpBar, 32f),
            BtlLook.Label(MpText, -112f, -2f, 60f, 30f, 22),
            BarWithText(MpBar, -2f),
            BtlLook.Label(ExpText, -112f, -36f, 60f, 30f, 22),
            BarWithText(ExpBar, -36f));

    // The bar on the left, its numbers beside it, clear of the bar's handle.
    private static Node BarWithText(string name, float y) =>
        BtlLook.Bar(name, 10f, y, 150f, 26f)
            .Add(Node.Create(WindowParts.Text).At(215f, 0f).Size(250f, 30f).Text(string.Empty, 20, TextAlign.MiddleLeft).Set<Text>(t => t.Color = BtlLook.Ink));

    /// <summary>
    /// Five buttons 136 wide stand 144 apart, from x -288 to 288, which leaves gaps of 8 and stays
    /// within the 720 wide view.
    /// </summary>
    private static Node Button(string name, int index) =>
        BtlLook.Btn(name, -288f + 144f * index, -614f, 136f, 50f, BtlLook.Gold, 24);
}
