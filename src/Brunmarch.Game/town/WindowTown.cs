using System.Globalization;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>
/// The base of the eight building windows: title with name and level, picture, and the level-up button that opens
/// the build-up window and redraws this window after a successful level-up.
/// </summary>
public abstract class WindowTown : Window
{
    private readonly Text ttl;
    private readonly Image img;
    private readonly Button lvUpBtn;

    protected WindowTown()
    {
        ttl = Widget<Text>(Bg, TownUi.TtlImgTtl);
        img = Widget<Image>(Bg, TownUi.Img);
        lvUpBtn = Widget<Button>(Bg, TownUi.LvUpBtn);
        lvUpBtn.OnClick.AddListener(OnLvUpBtn);
    }

    public abstract BuildingTypes BlType { get; }

    public override void AfterOpenWindow()
    {
        var bl = BuildingManager.Ins.GetBl(BlType)!;
        Widget<Text>(Bg, WindowParts.CloseBtn + "/" + WindowParts.Text).Value = Lc.Get(Lk.Back);
        ttl.Value = bl.Name + " Lv " + bl.Lv.ToString(CultureInfo.InvariantCulture);
        Widget<Text>(lvUpBtn.Transform, WindowParts.Text).Value = string.Format(CultureInfo.InvariantCulture, "[{0}]{1}", bl.Name, Lc.Get(Lk.LevelUp));
        img.Sprite = bl.Img;
        lvUpBtn.Interactable = bl.CanLvUp;
        AfterProcess();
    }

    public override void AfterCloseWindow()
    {
    }

    public abstract void AfterProcess();

    /// <summary>The component of the object at the path under the parent; a missing one is a scene fault.</summary>
    protected static T Widget<T>(Transform parent, string path)
        where T : Component =>
        Find(parent, path).GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"\"{parent.GameObject.Name}/{path}\" has no {typeof(T).Name}.");

    private void OnLvUpBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        BuildingManager.Ins.SetSelectedType(BlType);
        BuildUpWindow.Ins.AfterLvUpAction = AfterOpenWindow;
        BuildUpWindow.Ins.OpenWindow();
    }
}
