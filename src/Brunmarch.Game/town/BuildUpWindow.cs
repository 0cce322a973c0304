/*
 * Takes the player through one build or level-up of the building that BuildingManager holds as
 * selected. Opening fills the texts, the cost rows and the button state; pressing the button
 * checks again, raises the level, refreshes the town view, closes and announces the result. Both
 * steps read GetSelected, so a building must be selected before opening and still be selected at
 * the press. AfterLvUpAction survives closing the window without levelling.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>Confirms building or levelling the selected building: lists the costs, pays, raises and announces it.</summary>
public sealed class BuildUpWindow : Window
{
    /// <summary>The colour of a cost the wallet cannot pay.</summary>
    public static readonly Color32 ShortColor = new(210, 40, 40, 255);

    private readonly Text ttl;
    private readonly Text msg;
    private readonly Text btnText;
    private readonly Button lvUpBtn;
    private readonly Transform cont;

    private BuildUpWindow()
    {
        ttl = Find(Bg, WindowParts.Ttl).GameObject.GetComponent<Text>()!;
        msg = Find(Bg, BuildUpWindowNode.Msg).GameObject.GetComponent<Text>()!;
        btnText = Find(Bg, BuildUpWindowNode.LvUpBtnText).GameObject.GetComponent<Text>()!;
        lvUpBtn = Find(Bg, BuildUpWindowNode.LvUpBtn).GameObject.GetComponent<Button>()!;
        cont = Find(Bg, BuildUpWindowNode.SvVpCont);
        lvUpBtn.OnClick.AddListener(OnLvUpBtn);
    }

    public static BuildUpWindow Ins => PerHost<BuildUpWindow>.Get(() => new BuildUpWindow());

    public override string WinName => BuildUpWindowNode.WinName;

    /// <summary>Run once after the next successful level-up, then cleared.</summary>
    public Action? AfterLvUpAction { get; set; }

    public override void AfterOpenWindow()
    {
        var sel = BuildingManager.Ins.GetSelected()!;
        lvUpBtn.Interactable = BuildingManager.Ins.CanLvUp(sel.Type);
        // Level 0 means not yet built, so title, button and message speak of building instead of
        // levelling up.
        var key = sel.Lv != 0 ? Lk.LevelUp : Lk.Build;
        ttl.Value = Lc.Get(key);
        btnText.Value = Lc.Get(key);
        msg.Value = string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.BuwLvUpMsg), Lc.Get(key));
        // Rows from the previous opening are removed, or the costs would pile up.
        ViewCtrl.DestroyChildren(cont);
        var template = Resources.LoadTemplate(BuildUpWindowNode.ItemPath)
            ?? throw new InvalidOperationException($"The template \"{BuildUpWindowNode.ItemPath}\" is missing.");
        foreach (var m in sel.NeedMaterials)
        {
            var row = InvokeCtrl.Ins.Inst(template);
            Find(row, BuildUpWindowNode.FrameImg).GameObject.GetComponent<Image>()!.Sprite = ImgCtrl.GetMtl(m.Type);
            var cnt = Find(row, BuildUpWindowNode.Cnt).GameObject.GetComponent<Text>()!;
            // A cost of 1500 reads as "1,500".
            cnt.Value = m.Cnt.ToString("#,0", CultureInfo.InvariantCulture);

            // A greyed-out button alone does not say what is missing.
            if (!MaterialManager.Ins.IsEnough(m.Type, m.Cnt))
            {
                cnt.Color = ShortColor;
            }

            row.SetParent(cont, false);
        }
    }

    public override void AfterCloseWindow()
    {
    }

    private void OnLvUpBtn()
    {
        AudioManager.Ins.PlaySeBlLvUp();
        var sel = BuildingManager.Ins.GetSelected()!;
        // The button state dates from the opening and the materials may have changed since, so the
        // check is repeated before paying. A refusal leaves the window open and AfterLvUpAction in
        // place.
        if (!BuildingManager.Ins.CanLvUp(sel.Type))
        {
            return;
        }

        BuildingManager.Ins.LvUp(sel.Type);
        TownView.Ins.UpdateView();
        CloseWindow();
        // The level is read after LvUp, so 1 means the building has just been built. Above that
        // the message names both levels: a building now at 4 is announced as going from 3 to 4.
        if (sel.Lv == 1)
        {
            MessageWindow.Ins.ShowOkWindow(
                Lc.Get(Lk.BuwLvUp1Ttl),
                string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.BuwLvUp1Msg), sel.Name),
                null);
        }
        else
        {
            MessageWindow.Ins.ShowOkWindow(
                Lc.Get(Lk.BuwLvUp2Ttl),
                string.Format(CultureInfo.InvariantCulture, Lc.Get(Lk.BuwLvUp2Msg), sel.Name, sel.Lv - 1, sel.Lv),
                null);
        }

        // Cleared before it is invoked, so an action that sets a new AfterLvUpAction does not have
        // it wiped afterwards.
        var action = AfterLvUpAction;
        AfterLvUpAction = null;
        action?.Invoke();
    }
}
