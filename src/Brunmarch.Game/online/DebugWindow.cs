using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Online;

/// <summary>An empty window kept in the scene; nothing in the game opens it.</summary>
public sealed class DebugWindow : Window
{
    public Transform? a;
    public Transform? b;
    public Transform? c;
    public Text? aText;

    private DebugWindow()
    {
    }

    public static DebugWindow Ins => PerHost<DebugWindow>.Get(() => new DebugWindow());

    public override string WinName => DebugWindowNode.WinName;

    public override void AfterOpenWindow()
    {
    }

    public override void AfterCloseWindow()
    {
    }
}
