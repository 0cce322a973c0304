/*
 * Builds a window with a message, two labelled input fields, an error line and an OK button.
 * Create does it all in one pass, handing the children to OnlineNodes.Window, which adds the
 * backdrop and the close button. The "ID" and "PW" captions are fixed, while the title, the
 * message and the button caption start empty.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"Window/CloudWindow": the message, the id and password fields, the error line and the OK button.</summary>
internal static class CloudWindowNode
{
    public const string WinName = "CloudWindow";

    public const string IdInputField = "IdInputField", PwInputField = "PwInputField", ErrMsg = "ErrMsg", OkBtn = "OkBtn", Msg = "Msg";
    public const string OkBtnText = OkBtn + "/" + WindowParts.Text;

    private const float Height = 900f;

    /// <summary>
    /// The error line starts inactive with only its size and red colour set, so it needs both a
    /// text and activation to show.
    /// </summary>
    public static Node Create() =>
        OnlineNodes.Window(WinName, 640f, Height,
            OnlineNodes.Ttl(Height),
            OnlineNodes.Label(Msg, 0f, 230f, 580f, 240f, 26, TextAlign.UpperLeft),
            Node.Create("IdText").At(-200f, 50f).Size(160f, 70f).Text("ID", 28, TextAlign.MiddleLeft),
            Node.Create(IdInputField).At(80f, 50f).Size(400f, 70f).Input(),
            Node.Create("PwText").At(-200f, -50f).Size(160f, 70f).Text("PW", 28, TextAlign.MiddleLeft),
            Node.Create(PwInputField).At(80f, -50f).Size(400f, 70f).Input(),
            Node.Create(ErrMsg).Active(false).At(0f, -170f).Size(580f, 110f)
                .With<Text>(t => (t.FontSize, t.Color) = (26, new Color32(210, 40, 40, 255))),
            OnlineNodes.Button(OkBtn, 0f, -330f, 300f, 100f, fontSize: 32));
}
