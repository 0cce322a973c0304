/*
 * Builds the message window as one tree of nodes, with the two button groups in the same place on
 * the panel. Both groups start inactive and the texts start empty, so a new window shows neither
 * words nor buttons until its user sets them.
 */
using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/MessageWindow": a screen-wide blocker with a panel holding the OK group and the yes/no group.</summary>
internal static class MessageWindowNode
{
    public static GameObject Build() =>
        Node.Create("MessageWindow").Size(720f, 1280f)
            .With<Image>(i => i.Color = new Color32(0, 0, 0, 128))
            .Add(Node.Create("Bg").Size(600f, 420f).Image()
                .Add(
                    Node.Create("Ttl").At(0f, 160f).Size(560f, 60f).Text(string.Empty, 34, TextAlign.MiddleCenter),
                    Node.Create("Msg").At(0f, 30f).Size(560f, 180f).Text(string.Empty, 28, TextAlign.MiddleCenter),
                    Node.Create("Ok").Active(false).At(0f, -150f).Size(560f, 90f)
                        .Add(Button("OkBtn", 0f)),
                    Node.Create("YesNo").Active(false).At(0f, -150f).Size(560f, 90f)
                        .Add(Button("YesBtn", -140f), Button("NoBtn", 140f))))
            .Build();

    /// <summary>
    /// x is the offset from the group's middle: at -140 and 140 the 240-wide buttons span -260 to
    /// -20 and 20 to 260, inside the group's 560.
    /// </summary>
    private static Node Button(string name, float x) =>
        Node.Create(name).At(x, 0f).Size(240f, 80f).Image().Button()
            .Add(Node.Create("Text").Size(240f, 80f).Text(string.Empty, 28, TextAlign.MiddleCenter));
}
