/*
 * Builds two separate pieces: Create gives the window with its message, scroll area and level-up
 * button, and BuildItem gives one cost row for that area. The rows are not part of Create's tree,
 * so they must be added under the content node, where a StackLayout places them.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/BuildUpWindow" and its cost row "Prefabs/BuildUpItem".</summary>
internal static class BuildUpWindowNode
{
    public const string WinName = "BuildUpWindow", ItemPath = RsrcCtrl.Prefabs + "BuildUpItem";

    public const string Msg = "Msg", LvUpBtn = "LvUpBtn", Vp = "Vp", Frame = "Frame", Img = "Img", Cnt = "Cnt";
    public const string LvUpBtnText = LvUpBtn + "/" + WindowParts.Text, SvVpCont = WindowParts.Sv + "/" + Vp + "/" + WindowParts.Cont;
    public const string FrameImg = Frame + "/" + Img;

    public static Node Create() =>
        TownUi.Window(
            WinName,
            600f,
            820f,
            TownUi.Label(WindowParts.Ttl, 0f, 350f, 540f, 70f, 36),
            TownUi.Label(Msg, 0f, 240f, 540f, 120f, 26),
            Node.Create(WindowParts.Sv).At(0f, -40f).Size(540f, 420f).With<Image>(i => i.Color = TownUi.Frame)
                .Add(Node.Create(Vp).Size(540f, 420f)
                    .Add(Node.Create(WindowParts.Cont).Size(540f, 420f).With<StackLayout>(s =>
                    {
                        s.Top = 150f;
                        // BuildItem's rows are 70 high, so this step leaves 6 between them; a
                        // taller row needs a larger step.
                        s.Step = 76f;
                    }))),
            TownUi.Btn(LvUpBtn, 140f, -340f, 240f, 90f, TownUi.Action));

    /// <summary>
    /// Unlike Create, this ends in Build and returns a finished GameObject. The root name matches
    /// the end of ItemPath, and FrameImg starts from this root.
    /// </summary>
    public static GameObject BuildItem() =>
        Node.Create("BuildUpItem").Size(500f, 70f)
            .Add(
                Node.Create(Frame).At(-190f, 0f).Size(64f, 64f)
                    .Add(Node.Create(Img).Size(56f, 56f).Image()),
                TownUi.Label(Cnt, 60f, 0f, 360f, 64f, 30, string.Empty, TextAlign.MiddleRight))
            .Build();
}
