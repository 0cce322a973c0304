/*
 * Builds the story text screen and the name dialog as two siblings under a hidden root. Bg is a
 * full-screen button with the page text, and NameWindow lies over its lower part. Since NameWindow
 * is not inside Bg, each can be shown or hidden alone.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/PrologueWindow": the page text on a dark screen that is its next-page button, and the name dialog over it.</summary>
internal static class PrologueWindowNode
{
    public const string WinName = "PrologueWindow";

    /// <summary>
    /// Msg names two nodes, the page text under Bg and the dialog's line under NameWindow, so a
    /// lookup has to start from the right parent.
    /// </summary>
    public const string Msg = "Msg", NameWindow = "NameWindow", OkBtn = "OkBtn", NameInputField = "NameInputField", Name = "Name";
    public const string OkBtnText = OkBtn + "/" + WindowParts.Text;

    private static readonly Color32 Night = new(16, 18, 30, 255);
    private static readonly Color32 Parchment = new(240, 232, 210, 255);

    /// <summary>
    /// The text colour is set in Do, which must follow Text because it needs the component that
    /// step adds. NameInputField and the Name label share one place and size, so show one at a
    /// time.
    /// </summary>
    public static Node Create() =>
        Node.Create(WinName).Active(false).Size(720f, 1280f)
            .Add(
                Node.Create(WindowParts.Bg).Size(720f, 1280f).With<Image>(i => i.Color = Night).Button(false)
                    .Add(
                        Node.Create(WindowParts.CloseBtn).Active(false).Size(10f, 10f).Button(),
                        Node.Create(Msg).Size(620f, 700f).Text(string.Empty, 32, TextAlign.MiddleCenter)
                            .Do(go => go.GetComponent<Text>()!.Color = Parchment)),
                Node.Create(NameWindow).At(0f, -300f).Size(600f, 520f).With<Image>(i => i.Color = TownUi.Panel)
                    .Add(
                        TownUi.Label(WindowParts.Ttl, 0f, 210f, 560f, 60f, 34),
                        TownUi.Label(Msg, 0f, 110f, 560f, 120f, 24),
                        Node.Create(NameInputField).At(0f, -10f).Size(440f, 80f).With<Image>(i => i.Color = TownUi.Frame).Input(CharaDefine.NAME_MAX_LEN),
                        TownUi.Label(Name, 0f, -10f, 440f, 80f, 36),
                        TownUi.Btn(OkBtn, 0f, -170f, 240f, 90f, TownUi.Action)));
}
