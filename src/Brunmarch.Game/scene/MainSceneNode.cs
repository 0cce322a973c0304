using Brunmarch.Engine.Building;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene;

/// <summary>The main scene: the game manager, the camera, the sound sources and the two canvases.</summary>
internal static class MainSceneNode
{
    public static void Build()
    {
        Node.Create("GameManager").With<InvokeCtrl>().With<GameManager>().Build();
        Node.Create("Main Camera").Build();
        AudioNode.Create().Build();
        BtlCanvasNode.Create().Build();
        Node.Create("Canvas").Size(720f, 1280f)
            .Add(BattleViewNode.Create(), CommonViewNode.Create())
            .Add(Node.Create("Window").Size(720f, 1280f).Add(WindowNodes()))
            .Add(HideBtnNode.Create())
            .Build();
    }

    // Windows draw in this order; each is placed hidden.
    private static IEnumerable<Node> WindowNodes() =>
    [
        LoadingWindowNode.Create(),
        CharaWindowNode.Create(),
        StageSelectWindowNode.Create(),
        LoseWindowNode.Create(),
    ];
}
