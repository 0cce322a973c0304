using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Foundation;

/// <summary>
/// "Prefabs/MessageWindow": a screen-wide blocker with a panel holding the OK group and the yes/no group; the text
/// area takes the longest first-time help topic (a dozen lines) without running into the title or the buttons.
/// </summary>
internal static class MessageWindowNode
{
    public const string Ok = "Ok", OkBtn = "OkBtn", YesNo = "YesNo", YesBtn = "YesBtn", NoBtn = "NoBtn", Msg = "Msg";
    public const string BgOk = WindowParts.Bg + "/" + Ok, OkBtnText = OkBtn + "/" + WindowParts.Text;
    public const string BgYesNo = WindowParts.Bg + "/" + YesNo, YesBtnText = YesBtn + "/" + WindowParts.Text;
    public const string NoBtnText = NoBtn + "/" + WindowParts.Text;

    public const string Name = "MessageWindow", Path = RsrcCtrl.Prefabs + Name;

    public static GameObject Build() =>
        Node.Create(Name).Size(720f, 1280f)
            .With<Image>(i => i.Color = new Color32(0, 0, 0, 128))
            .Add(Node.Create(WindowParts.Bg).Size(620f, 700f).With<Image>(i => i.Color = Panel)
                .Add(
                    Node.Create(WindowParts.Ttl).At(0f, 300f).Size(580f, 60f).Text(string.Empty, 34, TextAlign.MiddleCenter),
                    Node.Create(Msg).At(0f, 15f).Size(580f, 480f).Text(string.Empty, 26, TextAlign.MiddleCenter),
                    Node.Create(Ok).Active(false).At(0f, -290f).Size(560f, 90f)
                        .Add(Button(OkBtn, 0f, Confirm)),
                    Node.Create(YesNo).Active(false).At(0f, -290f).Size(560f, 90f)
                        .Add(Button(YesBtn, -140f, Confirm), Button(NoBtn, 140f, Cancel))))
            .Build();

    // Buttons need colours of their own to stand out from the panel when no art is loaded.
    private static readonly Color32 Panel = new(250, 246, 236, 255);
    private static readonly Color32 Confirm = new(224, 176, 48, 255);
    private static readonly Color32 Cancel = new(176, 176, 176, 255);

    private static Node Button(string name, float x, Color32 color) =>
        Node.Create(name).At(x, 0f).Size(240f, 80f).With<Image>(i => i.Color = color).Button()
            .Add(Node.Create(WindowParts.Text).Size(240f, 80f).Text(string.Empty, 28, TextAlign.MiddleCenter));
}
