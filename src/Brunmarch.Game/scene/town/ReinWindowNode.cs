/*
 * Builds the reincarnation window with two panels, Ok and Ng, in the same place. Both start
 * hidden, and the code that opens the window has to show the one that fits, since showing both
 * would overlap them.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/ReinWindow": the reset explained, then either the stones to gain with the button or why not yet.</summary>
internal static class ReinWindowNode
{
    public const string WinName = "ReinWindow";

    public const string Ok = "Ok", Ng = "Ng", SumBg = "SumBg", Sum = "Sum", ReinBtn = "ReinBtn";
    public const string SumBgSum = SumBg + "/" + Sum;
    public const string Msg = "Msg", SumText = "SumText";
    /// <summary>
    /// These start at the window and go through a panel, unlike SumBgSum, which starts inside Ok.
    /// NgMsg needs its prefix because Msg is also the name of the explanation directly under the
    /// window.
    /// </summary>
    public const string OkSumText = Ok + "/" + SumText, OkReinBtnText = Ok + "/" + ReinBtn + "/" + WindowParts.Text, NgMsg = Ng + "/" + Msg;

    /// <summary>
    /// The icon's sprite name comes from nameof, so it follows a rename of BraveStone.
    /// </summary>
    public static Node Create() =>
        TownUi.Window(
            WinName,
            620f,
            820f,
            TownUi.Label(WindowParts.Ttl, 0f, 350f, 560f, 70f, 36),
            TownUi.Label(Msg, 0f, 200f, 560f, 200f, 24, string.Empty, TextAlign.MiddleLeft),
            Node.Create(Ok).Active(false).At(0f, -100f).Size(560f, 320f)
                .Add(
                    TownUi.Label(SumText, 0f, 110f, 540f, 50f, 26),
                    Node.Create(SumBg).At(0f, 40f).Size(360f, 70f).With<Image>(i => i.Color = TownUi.Frame)
                        .Add(
                            Node.Create("Icon").At(-140f, 0f).Size(56f, 56f).Image(SpriteFamilies.Path(SpriteFamily.Mtl, nameof(MaterialType.BraveStone))),
                            TownUi.Label(Sum, 30f, 0f, 260f, 66f, 36)),
                    TownUi.Btn(ReinBtn, 0f, -80f, 320f, 100f, TownUi.Action, string.Empty, 32)),
            Node.Create(Ng).Active(false).At(0f, -100f).Size(560f, 320f)
                .Add(TownUi.Label(Msg, 0f, 0f, 540f, 200f, 26)));
}
