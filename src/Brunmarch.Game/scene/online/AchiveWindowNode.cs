/*
 * Builds the node tree of a paged window with five rows, using the shared pieces of OnlineNodes.
 * Create puts the title, the list and the paging nodes in one panel, and Row builds each entry,
 * named "0" to "4". Labels start empty, so their texts have to be set after the tree is built.
 */
using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"Window/AchiveWindow": five achievement rows with a claim button each, and the page arrows.</summary>
internal static class AchiveWindowNode
{
    public const string WinName = "AchiveWindow";

    public const string GetBtn = "GetBtn", Name = "Name", NeedVal = "NeedVal", Cnt = "Cnt", MaxImg = "MaxImg";
    public const string GetBtnCnt = GetBtn + "/" + Cnt;

    /// <summary>
    /// Sizes the panel and places the title, which lands at 1100 / 2 - 50 = 500.
    /// </summary>
    private const float Height = 1100f;

    public static Node Create() =>
        OnlineNodes.Window(WinName, 680f, Height,
            [OnlineNodes.Ttl(Height), OnlineNodes.List(20f, 640f, 880f, Enumerable.Range(0, 5).Select(Row)), .. OnlineNodes.Paging(-490f)]);

    /// <summary>
    /// Rows are 160 high and 176 apart, from y 352 for row 0 to -352 for row 4, so they fit the
    /// 880-high list. The "MAX" plate has the same place and size as the claim button and starts
    /// inactive; whoever shows one should hide the other, or they overlap.
    /// </summary>
    private static Node Row(int i) =>
        Node.Create(i.ToString(CultureInfo.InvariantCulture)).At(0f, 352f - (i * 176f)).Size(640f, 160f)
            .With<Image>(img => img.Color = OnlineNodes.Row)
            .Add(
                OnlineNodes.Label(Name, -95f, 35f, 430f, 60f, 28, TextAlign.MiddleLeft),
                OnlineNodes.Label(NeedVal, -95f, -35f, 430f, 60f, 28, TextAlign.MiddleLeft),
                Node.Create(GetBtn).At(215f, 0f).Size(180f, 130f).With<Image>(img => img.Color = OnlineNodes.Confirm).Button()
                    .Add(
                        OnlineNodes.Label(WindowParts.Text, 0f, 25f, 170f, 56f, 30),
                        Node.Create("Img").At(-45f, -32f).Size(40f, 40f).Image(SpriteFamilies.Path(SpriteFamily.Mtl, nameof(MaterialType.Diamond))),
                        OnlineNodes.Label(Cnt, 20f, -32f, 110f, 44f, 24)),
                Node.Create(MaxImg).Active(false).At(215f, 0f).Size(180f, 130f)
                    .With<Image>(img => img.Color = new Color32(250, 210, 80, 255))
                    .Add(Node.Create(WindowParts.Text).Size(170f, 120f).Text("MAX", 40)));
}
