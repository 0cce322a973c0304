using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Foundation;

/// <summary>
/// The base of every window: a hidden object "Window/" + <see cref="WinName"/> under the main canvas, its panel "Bg"
/// and the close button "Bg/CloseBtn".
/// </summary>
public abstract class Window
{
    public readonly Transform Win;
    public readonly Transform Bg;

    protected Window()
    {
        // WinName is a constant of the subclass, safe to read before its constructor body runs.
        var name = WinName;
        Win = ViewCtrl.GetCanvas().Find(MainSceneNode.Windows + "/" + name)
            ?? throw new InvalidOperationException($"The main canvas has no window \"Window/{name}\".");
        Bg = Find(Win, WindowParts.Bg);
        var closeBtn = Find(Bg, WindowParts.CloseBtn).GameObject.GetComponent<Button>()
            ?? throw new InvalidOperationException($"\"{name}/Bg/CloseBtn\" has no button.");
        closeBtn.OnClick.AddListener(OnCloseBtn);
    }

    public abstract string WinName { get; }

    public void OpenWindow()
    {
        ViewCtrl.SetActive(Win, true);
        AfterOpenWindow();
        ViewCtrl.ShakeUiScale(Win);
    }

    public void CloseWindow()
    {
        ViewCtrl.SetActive(Win, false);
        AfterCloseWindow();
    }

    public void SwitchWindow(bool isActive) => ViewCtrl.SetActive(Win, isActive);

    public abstract void AfterOpenWindow();

    public abstract void AfterCloseWindow();

    protected static Transform Find(Transform parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"\"{parent.GameObject.Name}\" has no child \"{path}\".");

    private void OnCloseBtn()
    {
        AudioManager.Ins.PlaySeCancel();
        CloseWindow();
    }
}
