/*
 * Lays out the character window as one tree of named nodes at fixed positions. Create is the way
 * in: it sets the blocker, background, title and tab buttons, then hangs StatusPanel and
 * SkillPanel over the same area. StatusPanel stacks General, Status and StatusUp, while SkillPanel
 * holds the grid area, the detail box and the skill point row. No handlers or game values are set
 * here, so other code reaches the nodes through the name constants. A rename must therefore go
 * through the constant.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Window/CharaWindow": the status tab (level, worn pieces, three status pages, stat points) and the
/// skill tab (the grid, the selected skill and its level-up).</summary>
internal static class CharaWindowNode
{
    public const string WinName = "CharaWindow";

    /// <summary>
    /// Several names occur more than once in the tree: Name, Lv and PlusChangeBtn are in both tabs,
    /// and Exp is in General and on page S2. A search by bare name has to start from the right
    /// panel.
    /// </summary>
    public const string TwBtn = "TwBtn", BtnList = "BtnList", StatusBtn = "StatusBtn", SkillBtn = "SkillBtn";
    public const string StatusPanelName = "StatusPanel", SkillPanelName = "SkillPanel", GeneralName = "General", Name = "Name", Lv = "Lv";
    public const string Exp = "Exp", Weapon = "Weapon", Armor = "Armor", Shild = "Shild", Acce1 = "Acce1", Acce2 = "Acce2", Acce3 = "Acce3";
    public const string StatusName = "Status", S1 = "S1", Hp = "Hp", Mp = "Mp", Atk = "Atk", Def = "Def", Hit = "Hit", Avo = "Avo";
    public const string S2 = "S2", Cc = "Cc", Cd = "Cd", Cr = "Cr", Ats = "Ats", Gold = "Gold", S3 = "S3", Por = "Por", Slr = "Slr";
    public const string Cor = "Cor", Swr = "Swr", S1Btn = "S1Btn", S2Btn = "S2Btn", StatusUpName = "StatusUp", Stp = "Stp", Str = "Str";
    /// <summary>
    /// The two suffixes are joined to a base stat by StatRow, so "Str" gives "StrUp" for the rise
    /// and "StrText" for the label.
    /// </summary>
    public const string Int = "Int", Vit = "Vit", Dex = "Dex", Luk = "Luk", PlusBtn = "PlusBtn", UpSuffix = "Up", TextSuffix = "Text";
    public const string PlusChangeBtn = "PlusChangeBtn", Vp = "Vp", ContV = "ContV", Detail = "Detail", Frame = "Frame", Img = "Img";
    public const string NeedSkp = "NeedSkp", Desc = "Desc", Skp = "Skp", LvUpBtn = "LvUpBtn", HpText = "HpText", MpText = "MpText";
    public const string AtkText = "AtkText", DefText = "DefText", HitText = "HitText", AvoText = "AvoText", CcText = "CcText";
    public const string CdText = "CdText", CrText = "CrText", AtsText = "AtsText", GoldText = "GoldText", ExpText = "ExpText";
    public const string PorText = "PorText", SlrText = "SlrText", CorText = "CorText", SwrText = "SwrText", StpText = "StpText";
    public const string SkpText = "SkpText", NeedSkpText = "NeedSkpText";
    /// <summary>
    /// These paths follow the nesting built in Create and start below the Bg node, because BtnList
    /// is its child and not a child of the window root.
    /// </summary>
    public const string BtnListStatusBtn = BtnList + "/" + StatusBtn, BtnListSkillBtn = BtnList + "/" + SkillBtn;
    /// <summary>
    /// SvVpContV starts from SkillPanel. FrameImg fits only the detail box, where Img lies inside
    /// Frame; in a worn piece's slot the two are siblings.
    /// </summary>
    public const string SvVpContV = WindowParts.Sv + "/" + Vp + "/" + ContV, FrameImg = Frame + "/" + Img;
    public const string BtnListStatusBtnText = BtnList + "/" + StatusBtn + "/" + WindowParts.Text;
    public const string BtnListSkillBtnText = BtnList + "/" + SkillBtn + "/" + WindowParts.Text, PlusChangeBtnText = PlusChangeBtn + "/" + WindowParts.Text;
    public const string DetailNeedSkpText = Detail + "/" + NeedSkpText;

    /// <summary>The five base stats, each with its label, value, rise and plus button in the raising rows.</summary>
    public static readonly IReadOnlyList<string> BaseStats = [Str, Int, Vit, Dex, Luk];

    /// <summary>
    /// The status tab starts active and the skill tab inactive. Both sit at (0, -70) with size 680
    /// by 1000, so switching tabs means turning one off as the other goes on, or they overlap. The
    /// result is an unbuilt Node that the caller can still add to a larger tree.
    /// </summary>
    public static Node Create() =>
        BtlLook.Blocker(WinName)
            .Add(Node.Create(WindowParts.Bg).Size(700f, 1180f).With<Image>(i => i.Color = BtlLook.WindowPanel).Add(
                BtlLook.Label(WindowParts.Ttl, 0f, 545f, 500f, 60f, 34),
                BtlLook.Btn(WindowParts.CloseBtn, 305f, 545f, 64f, 64f, BtlLook.Cancel, 32, "×"),
                BtlLook.Btn(TwBtn, -300f, 545f, 64f, 64f, BtlLook.Cancel),
                Node.Create(BtnList).At(0f, 470f).Size(660f, 64f).Add(
                    BtlLook.Btn(StatusBtn, -160f, 0f, 300f, 60f, BtlLook.Gold),
                    BtlLook.Btn(SkillBtn, 160f, 0f, 300f, 60f, BtlLook.Gold)),
                StatusPanel(),
                SkillPanel()));

    /// <summary>
    /// The three blocks share the 1000 units of height without overlap: General spans 245 to 495,
    /// Status -80 to 220 and StatusUp -490 to -90. Making one taller means moving its neighbours.
    /// </summary>
    private static Node StatusPanel() =>
        Node.Create(StatusPanelName).At(0f, -70f).Size(680f, 1000f).Add(General(), Status(), StatusUp());

    /// <summary>
    /// The header row runs from name to level to experience, and the six worn pieces stand below
    /// it. The index given to each Slot is its column from the left.
    /// </summary>
    private static Node General() =>
        Node.Create(GeneralName).At(0f, 370f).Size(660f, 250f).Add(
            BtlLook.Label(Name, -195f, 90f, 270f, 40f, 28, TextAlign.MiddleLeft),
            Caption("LvCaption", -30f, 90f, 56f, "Lv"),
            BtlLook.Label(Lv, 40f, 90f, 90f, 40f, 26, TextAlign.MiddleLeft),
            Caption("ExpCaption", 120f, 90f, 64f, "EXP"),
            BtlLook.Label(Exp, 245f, 90f, 170f, 40f, 22, TextAlign.MiddleRight),
            Slot(Weapon, 0), Slot(Armor, 1), Slot(Shild, 2), Slot(Acce1, 3), Slot(Acce2, 4), Slot(Acce3, 5));

    /// <summary>
    /// Columns are 110 apart for slots 100 wide: index 0 lies at x -275 and index 5 at 275, which
    /// fills the 660 wide parent with 5 to spare at each side. The text sits just under the slot,
    /// from -74 to -50, and the frame ignores pointer hits.
    /// </summary>
    private static Node Slot(string name, int index) =>
        Node.Create(name).At(-275f + 110f * index, -20f).Size(100f, 100f).Add(
            BtlLook.Deco(Img, 0f, 0f, 90f, 90f, Color32.White),
            Node.Create(Frame).Size(100f, 100f).With<Image>(i => i.RaycastTarget = false).With<FrameAnimator>(),
            BtlLook.Label(WindowParts.Text, 0f, -62f, 100f, 24f, 18));

    /// <summary>
    /// The three pages lie on top of each other and only S1 starts active. S1Btn and S2Btn are a
    /// pair of "&lt;" and "&gt;" arrows beside the pages, not one button per page.
    /// </summary>
    private static Node Status() =>
        Node.Create(StatusName).At(0f, 70f).Size(660f, 300f).Add(
            Page(S1, true, (Hp, HpText), (Mp, MpText), (Atk, AtkText), (Def, DefText), (Hit, HitText), (Avo, AvoText)),
            Page(S2, false, (Cc, CcText), (Cd, CdText), (Cr, CrText), (Ats, AtsText), (Gold, GoldText), (Exp, ExpText)),
            Page(S3, false, (Por, PorText), (Slr, SlrText), (Cor, CorText), (Swr, SwrText)),
            BtlLook.Btn(S1Btn, -300f, 0f, 56f, 90f, BtlLook.Gold, 30, "<"),
            BtlLook.Btn(S2Btn, 300f, 0f, 56f, 90f, BtlLook.Gold, 30, ">"));

    /// <summary>
    /// Each pair gives the value's node name first and the label's second, and becomes two nodes on
    /// one line that meet at x 10. Rows step down by 46 from y 120, so the sixth is at -110. A
    /// seventh would be at -156, past the page's lower edge at -150.
    /// </summary>
    private static Node Page(string name, bool active, params (string Value, string Label)[] rows) =>
        Node.Create(name).Active(active).Size(520f, 300f).Add(rows.SelectMany((r, i) => new[]
        {
            BtlLook.Label(r.Label, -120f, 120f - 46f * i, 260f, 40f, 24, TextAlign.MiddleLeft),
            BtlLook.Label(r.Value, 130f, 120f - 46f * i, 240f, 40f, 24, TextAlign.MiddleRight),
        }));

    /// <summary>
    /// The remaining points and the mode button head the block, and one row follows for each entry
    /// of BaseStats, from y 95 down to -153 in steps of 62.
    /// </summary>
    private static Node StatusUp() =>
        Node.Create(StatusUpName).At(0f, -290f).Size(660f, 400f)
            .Add(
                BtlLook.Label(StpText, -170f, 165f, 300f, 44f, 26, TextAlign.MiddleLeft),
                BtlLook.Label(Stp, 40f, 165f, 120f, 44f, 28, TextAlign.MiddleRight),
                BtlLook.Btn(PlusChangeBtn, 230f, 165f, 180f, 56f, BtlLook.PanelLight, 22))
            .Add(BaseStats.SelectMany((s, i) => StatRow(s, 95f - 62f * i)));

    /// <summary>
    /// The five nodes are named from the stat itself: "Str" yields StrText, Str, StrUpCaption,
    /// StrUp and StrPlusBtn. Code that loops over BaseStats can build the same names. The rise
    /// starts as an empty text after its fixed "+".
    /// </summary>
    private static IEnumerable<Node> StatRow(string stat, float y) =>
    [
        BtlLook.Label(stat + TextSuffix, -250f, y, 140f, 44f, 26, TextAlign.MiddleLeft),
        BtlLook.Label(stat, -60f, y, 140f, 44f, 26, TextAlign.MiddleRight),
        Caption(stat + "UpCaption", 30f, y, 24f, "+"),
        Node.Create(stat + UpSuffix).At(95f, y).Size(100f, 44f).Text(string.Empty, 22, TextAlign.MiddleLeft).Set<Text>(t => t.Color = BtlLook.Faint),
        BtlLook.Btn(stat + PlusBtn, 230f, y, 150f, 54f, BtlLook.Gold, 26, "+1"),
    ];

    // A fixed, language-neutral caption in the faint ink, so a bare number says what it counts.
    private static Node Caption(string name, float x, float y, float w, string caption) =>
        BtlLook.Label(name, x, y, w, 40f, 22, TextAlign.MiddleCenter, caption).Set<Text>(t => t.Color = BtlLook.Faint);

    /// <summary>
    /// The whole tab starts inactive. ContV is created without children and is as wide as a
    /// ContHNode row, 660. Below the grid area, the detail box has its own Name, Lv and NeedSkp,
    /// while Skp and the two buttons belong to the panel itself.
    /// </summary>
    private static Node SkillPanel() =>
        Node.Create(SkillPanelName).Active(false).At(0f, -70f).Size(680f, 1000f).Add(
            Node.Create(WindowParts.Sv).At(0f, 300f).Size(660f, 280f)
                .Add(Node.Create(Vp).Size(660f, 280f).Add(Node.Create(ContV).Size(660f, 280f))),
            Node.Create(Detail).At(0f, -20f).Size(660f, 300f).With<Image>(i =>
            {
                i.Color = BtlLook.PanelLight;
                // The box is only a backdrop, so it is kept out of pointer hit tests.
                i.RaycastTarget = false;
            }).Add(
                Node.Create(Frame).At(-240f, 70f).Size(130f, 130f).With<Image>(i => i.Color = BtlLook.Panel)
                    .Add(BtlLook.Deco(Img, 0f, 0f, 116f, 116f, Color32.White)),
                BtlLook.Label(Name, 60f, 110f, 420f, 40f, 28, TextAlign.MiddleLeft),
                Caption("LvCaption", -124f, 65f, 56f, "Lv"),
                BtlLook.Label(Lv, 90f, 65f, 340f, 36f, 24, TextAlign.MiddleLeft),
                BtlLook.Label(NeedSkpText, -40f, 20f, 200f, 36f, 22, TextAlign.MiddleLeft),
                BtlLook.Label(NeedSkp, 150f, 20f, 120f, 36f, 22, TextAlign.MiddleLeft),
                BtlLook.Label(Desc, 0f, -80f, 620f, 140f, 22, TextAlign.UpperLeft)),
            BtlLook.Label(SkpText, -150f, -220f, 300f, 44f, 26, TextAlign.MiddleLeft),
            BtlLook.Label(Skp, 80f, -220f, 140f, 44f, 28, TextAlign.MiddleRight),
            BtlLook.Btn(PlusChangeBtn, -150f, -320f, 240f, 70f, BtlLook.PanelLight, 22),
            BtlLook.Btn(LvUpBtn, 150f, -320f, 240f, 70f, BtlLook.Gold, 28, "+ 1"));
}
