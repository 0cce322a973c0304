using Brunmarch.Game.Equipment;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Tests.Equipment;

/// <summary>A started game with the workshop opened in one mode, and the paths a player taps in it.</summary>
internal sealed class Workshop : IDisposable
{
    public const string Bg = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + EqWindowNode.WinName + "/" + WindowParts.Bg + "/";
    public const string Yes = MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn;
    public const string No = MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.NoBtn;
    public const string Ok = MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgOk + "/" + MessageWindowNode.OkBtn;

    public Workshop(Action? setUp = null)
    {
        Game = new MainScene();
        setUp?.Invoke();
    }

    public MainScene Game { get; }

    public TestDriver Driver => Game.Driver;

    public MemoryPreferenceStore Store => Game.Host.Prefs();

    public void Open(EqWinTypes mode)
    {
        EqWindow.Ins.SetWinType(mode);
        Game.Host.Enqueue(EqWindow.Ins.OpenWindow);
        Game.Host.Step(1f / 30f);
        HelpShown = Driver.Exists(Ok) && Driver.IsActive(Ok);
        if (HelpShown)
        {
            Driver.Click(Ok);
            Game.Host.Step(1f / 30f);
        }
    }

    /// <summary>Whether the last opening showed a first-time help box (closed at once, so the panel can be used).</summary>
    public bool HelpShown { get; private set; }

    /// <summary>Taps the cell that shows piece id on the current page.</summary>
    public void Tap(int id)
    {
        var row = Driver.Exists(Bg + WindowParts.SvCont + "/Row0/" + id) ? "Row0" : "Row1";
        Driver.Click(Bg + WindowParts.SvCont + "/" + row + "/" + id);
    }

    public int ShownCells => Driver.Find(Bg + WindowParts.SvCont)!.Transform.Children.SelectMany(r => r.Children).Count(c => c.GameObject.ActiveSelf);

    public string Text(string path) => Driver.GetText(Bg + path);

    public bool Interactable(string path) => Driver.Find(Bg + path)!.GetComponent<Brunmarch.Engine.Ui.Button>()!.Interactable;

    public string Error => Driver.IsActive(Bg + EqWindowNode.ErrorText) ? Text(EqWindowNode.ErrorText) : string.Empty;

    public List<string> Sounds => Game.Effects.Select(e => e.Clip.Replace("Audio/", string.Empty, StringComparison.Ordinal)).ToList();

    public void Dispose() => Game.Dispose();
}
