/*
 * Builds a shop page as four fixed rows inside the scroll area, made by Cell and named Cell0 to
 * Cell3. Each row has its buy button and, hidden in the same place, its sold-out mark. Showing
 * MaxImg therefore marks a row as sold out without removing it.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/ShopWindow": four shop rows to a page with their buy buttons and sold-out marks.</summary>
internal static class ShopWindowNode
{
    public const string WinName = "ShopWindow";

    public const string BuyBtn = "BuyBtn", Cnt = "Cnt", Name = "Name", Desc = "Desc", Frame = "Frame", Img = "Img", MaxImg = "MaxImg";
    /// <summary>
    /// These paths start at a row. Img occurs twice there: FrameImg is the large picture at the
    /// left, BuyBtnImg the small icon on the button.
    /// </summary>
    public const string BuyBtnCnt = BuyBtn + "/" + Cnt, BuyBtnText = BuyBtn + "/" + WindowParts.Text, FrameImg = Frame + "/" + Img;
    public const string BuyBtnImg = BuyBtn + "/" + Img, MaxImgText = MaxImg + "/" + WindowParts.Text;

    private static readonly Color32 SoldOut = new(200, 60, 60, 255);

    /// <summary>
    /// The rows are 195 high and 200 apart. The top one ends at 467.5, just under the title's lower
    /// edge at 475.
    /// </summary>
    public static Node Create() =>
        TownUi.Window(
            WinName,
            680f,
            1120f,
            [
                TownUi.Label(WindowParts.Ttl, 0f, 510f, 600f, 70f, 36),
                .. TownUi.Paging(-420f),
                Node.Create(WindowParts.Sv).Size(640f, 820f)
                    .Add(Node.Create(WindowParts.Cont).Size(640f, 820f)
                        .Add(Cell(0, 370f), Cell(1, 170f), Cell(2, -30f), Cell(3, -230f))),
            ]);

    /// <summary>
    /// MaxImg has the same place and size as BuyBtn, so change both when moving either. The
    /// description ends at x 140, which leaves 10 before the button's left edge at 150.
    /// </summary>
    private static Node Cell(int i, float y) =>
        Node.Create("Cell" + i).At(0f, y).Size(640f, 195f).With<Image>(img => img.Color = TownUi.Frame)
            .Add(
                Node.Create(Frame).At(-250f, 20f).Size(110f, 110f)
                    .Add(Node.Create(Img).Size(100f, 100f).Image()),
                TownUi.Label(Name, 40f, 70f, 460f, 50f, 28, string.Empty, TextAlign.MiddleLeft),
                TownUi.Label(Desc, -25f, -30f, 330f, 140f, 20, string.Empty, TextAlign.UpperLeft),
                Node.Create(BuyBtn).At(230f, -40f).Size(160f, 110f).With<Image>(img => img.Color = TownUi.Action).Button()
                    .Add(
                        Node.Create(Img).At(-50f, 20f).Size(44f, 44f).Image(),
                        TownUi.Label(Cnt, 22f, 20f, 100f, 44f, 24, string.Empty, TextAlign.MiddleRight),
                        TownUi.Label(WindowParts.Text, 0f, -28f, 150f, 44f, 24)),
                Node.Create(MaxImg).Active(false).At(230f, -40f).Size(160f, 110f).With<Image>(img => img.Color = SoldOut)
                    .Add(TownUi.Label(WindowParts.Text, 0f, 0f, 150f, 100f, 26)));
}
