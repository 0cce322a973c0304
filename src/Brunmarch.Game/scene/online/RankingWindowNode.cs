using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"Window/RankingWindow": the two board tabs, the rank line, five rows, the update button and the page arrows.</summary>
internal static class RankingWindowNode
{
    public const string WinName = "RankingWindow";

    public const string Msg = "Msg", BtnList = "BtnList", LvBtn = "LvBtn", MtlBtn = "MtlBtn", UpdateBtn = "UpdateBtn", Rank = "Rank";
    public const string Name = "Name", Gold = "Gold", Mtl = "Mtl", Time = "Time";
    public const string BtnListLvBtn = BtnList + "/" + LvBtn, BtnListMtlBtn = BtnList + "/" + MtlBtn;
    public const string UpdateBtnText = UpdateBtn + "/" + WindowParts.Text;
    public const string BtnListLvBtnText = BtnList + "/" + LvBtn + "/" + WindowParts.Text;
    public const string BtnListMtlBtnText = BtnList + "/" + MtlBtn + "/" + WindowParts.Text;

    private const float Height = 1180f;

    public static Node Create() =>
        OnlineNodes.Window(WinName, 680f, Height,
        [
            OnlineNodes.Ttl(Height),
            Node.Create(BtnList).At(0f, 440f).Size(640f, 80f).Add(
                OnlineNodes.Button(LvBtn, -160f, 0f, 300f, 76f, fontSize: 28, color: OnlineNodes.Plain),
                OnlineNodes.Button(MtlBtn, 160f, 0f, 300f, 76f, fontSize: 28, color: OnlineNodes.Plain)),
            // Two lines: the rank line takes one, a wait the service asks for two.
            OnlineNodes.Label(Msg, 0f, 360f, 640f, 76f, 28),
            OnlineNodes.List(-40f, 640f, 720f, Enumerable.Range(0, 5).Select(Row)),
            OnlineNodes.Button(UpdateBtn, 0f, -440f, 260f, 70f, fontSize: 28),
            .. OnlineNodes.Paging(-530f),
        ]);

    // The row's own colour is white, or red for the player's own rank; a light veil over it keeps the dark texts
    // readable on the red one.
    private static Node Row(int i) =>
        Node.Create(i.ToString(CultureInfo.InvariantCulture)).At(0f, 288f - (i * 144f)).Size(640f, 132f)
            .With<Image>(img => img.Color = OnlineNodes.Row)
            .Add(
                Node.Create("Veil").Size(632f, 124f).With<Image>(img =>
                {
                    img.Color = new Color32(255, 255, 255, 110);
                    img.RaycastTarget = false;
                }),
                OnlineNodes.Label(Rank, -270f, 0f, 80f, 120f, 40),
                OnlineNodes.Label(Name, 40f, 24f, 520f, 56f, 28, TextAlign.MiddleLeft),
                Node.Create("GoldImg").At(-195f, -30f).Size(36f, 36f).Image(SpriteFamilies.Path(SpriteFamily.Mtl, nameof(MaterialType.Gold))),
                OnlineNodes.Label(Gold, -80f, -30f, 180f, 44f, 22, TextAlign.MiddleLeft),
                Node.Create("MtlImg").At(35f, -30f).Size(36f, 36f).Image(SpriteFamilies.Path(SpriteFamily.Mtl, SpriteNames.MtlAll)),
                OnlineNodes.Label(Mtl, 125f, -30f, 130f, 44f, 22, TextAlign.MiddleLeft),
                OnlineNodes.Label(Time, 240f, -30f, 140f, 44f, 22, TextAlign.MiddleRight));
}
