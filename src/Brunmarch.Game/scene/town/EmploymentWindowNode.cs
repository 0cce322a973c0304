/*
 * Builds the window where soldiers are drawn, on top of the shared building window. Create places
 * three rows, 90 apart, from two helpers: Draw makes a button with its price, Ticket an icon with
 * a count. Every draw button starts hidden, so other code must show the ones that apply before a
 * player can use them.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Town;

/// <summary>
/// "Window/EmploymentWindow": a row per draw kind (a paid and a free button share their place, as only one of them
/// shows), the ticket counts beside them, and the one and ten multipliers.
/// </summary>
internal static class EmploymentWindowNode
{
    public const string WinName = "EmploymentWindow";

    public const string NewGradBtn = "NewGradBtn", NewGradFreeBtn = "NewGradFreeBtn", MidCareerBsBtn = "MidCareerBsBtn";
    public const string MidCareerFreeBtn = "MidCareerFreeBtn", MidCareerDmBtn = "MidCareerDmBtn", ExpertBtn = "ExpertBtn";
    public const string ExpertFreeBtn = "ExpertFreeBtn", NewGradTix = "NewGradTix", Cnt = "Cnt", MidCareerTix = "MidCareerTix";
    public const string ExpertTix = "ExpertTix", OneBtn = "OneBtn", TenBtn = "TenBtn";
    public const string NewGradTixCnt = NewGradTix + "/" + Cnt, MidCareerTixCnt = MidCareerTix + "/" + Cnt;
    public const string ExpertTixCnt = ExpertTix + "/" + Cnt;

    // The price on a draw button: its material's icon with the amount beside it.
    public const string Bs = "Bs", Tix = "Tix", Dm = "Dm";
    /// <summary>
    /// These paths start at a draw button, not at the window, and a button has just the one price
    /// node it was built with: NewGradBtn has Bs, NewGradFreeBtn has Tix.
    /// </summary>
    public const string BsCnt = Bs + "/" + Cnt, TixCnt = Tix + "/" + Cnt, DmCnt = Dm + "/" + Cnt;

    private static readonly Color32 Free = new(120, 196, 120, 255);

    /// <summary>
    /// In the middle row the buttons span -305 to -75 and -55 to 175, and the ticket icon starts at
    /// 230, so they fit side by side.
    /// </summary>
    public static Node Create() =>
        TownUi.BuildingWindow(
            WinName,
            Draw(NewGradBtn, -190f, -80f, Bs, MaterialType.BraveStone, TownUi.Action),
            Draw(NewGradFreeBtn, -190f, -80f, Tix, MaterialType.NewGradFreeTix, Free),
            Ticket(NewGradTix, -80f, MaterialType.NewGradFreeTix),
            Draw(MidCareerBsBtn, -190f, -170f, Bs, MaterialType.BraveStone, TownUi.Action),
            Draw(MidCareerFreeBtn, -190f, -170f, Tix, MaterialType.MidCareerFreeTix, Free),
            Draw(MidCareerDmBtn, 60f, -170f, Dm, MaterialType.Diamond, TownUi.Action),
            Ticket(MidCareerTix, -170f, MaterialType.MidCareerFreeTix),
            Draw(ExpertBtn, -190f, -260f, Dm, MaterialType.Diamond, TownUi.Action),
            Draw(ExpertFreeBtn, -190f, -260f, Tix, MaterialType.ExpertFreeTix, Free),
            Ticket(ExpertTix, -260f, MaterialType.ExpertFreeTix),
            TownUi.Btn(OneBtn, -110f, -360f, 200f, 64f, TownUi.Cancel, "× 1"),
            TownUi.Btn(TenBtn, 110f, -360f, 200f, 64f, TownUi.Cancel, "× 10"));

    /// <summary>
    /// The price argument names the node and mtl picks the icon, so the two must agree. The sprite
    /// path uses the enum member's name, so renaming a member changes the path. Cnt is a child of
    /// the icon: its x of 80 from the icon at -60 puts its centre at 20 in the button.
    /// </summary>
    private static Node Draw(string name, float x, float y, string price, MaterialType mtl, Color32 color) =>
        Node.Create(name).Active(false).At(x, y).Size(230f, 82f).With<Image>(i => i.Color = color).Button()
            .Add(
                TownUi.Label(WindowParts.Text, 0f, 18f, 224f, 40f, 22),
                Node.Create(price).At(-60f, -20f).Size(32f, 32f).Image(SpriteFamilies.Path(SpriteFamily.Mtl, mtl.ToString()))
                    .Add(TownUi.Label(Cnt, 80f, 0f, 130f, 34f, 22, string.Empty, TextAlign.MiddleLeft)));

    private static Node Ticket(string name, float y, MaterialType mtl) =>
        Node.Create(name).At(250f, y).Size(40f, 40f).Image(SpriteFamilies.Path(SpriteFamily.Mtl, mtl.ToString()))
            .Add(TownUi.Label(Cnt, 0f, -34f, 90f, 30f, 22));
}
