using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Foundation;

/// <summary>A one-line window shown while a web request runs.</summary>
public sealed class LoadingWindow : Window
{
    private readonly Text ttl;
    private string msg = "Loading...";

    private LoadingWindow()
    {
        ttl = Find(Bg, WindowParts.Ttl).GameObject.GetComponent<Text>()
            ?? throw new InvalidOperationException("\"LoadingWindow/Bg/Ttl\" has no text.");
    }

    public static LoadingWindow Ins => PerHost<LoadingWindow>.Get(() => new LoadingWindow());

    public override string WinName => LoadingWindowNode.WinName;

    /// <summary>Replaces the message for every later opening; the text on screen changes at the next opening.</summary>
    public void SetData(string msg) => this.msg = msg;

    public override void AfterOpenWindow() => ttl.Value = msg;

    public override void AfterCloseWindow()
    {
    }
}
