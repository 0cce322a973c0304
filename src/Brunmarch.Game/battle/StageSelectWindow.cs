/*
 * Shows the areas on a fixed set of cards and turns a click on a stage button into a battle. The
 * constructor wires each card's buttons once; InitCont then refills the same cards for a page and
 * stores the area number in the card's object name. OpenStage gets that name back from the click,
 * so the name is the link between what a card shows and which stage opens.
 */
using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Battle;

/// <summary>The stage choice: the 15 areas as cards, four to a page, each with its five stage buttons.</summary>
public sealed class StageSelectWindow : WindowSwitchPage
{
    private const int STAGE_PER_AREA = 5;

    private StageSelectWindow()
    {
        ItemCnt = 4;
        foreach (var card in Cont.Children)
        {
            for (var k = 1; k <= STAGE_PER_AREA; k++)
            {
                // Each handler needs its own copy: a captured k would be shared by them and read
                // 6, its value after the loop.
                var no = k;
                // The name is read at click time, so one handler serves whichever area the card
                // then shows.
                Get<Button>(card, K(k)).OnClick.AddListener(() => OpenStage(card.GameObject.Name, no));
            }
        }
    }

    public static StageSelectWindow Ins => PerHost<StageSelectWindow>.Get(() => new StageSelectWindow());

    public override string WinName => StageSelectWindowNode.WinName;

    public void Localize() => Get<Text>(Bg, WindowParts.Ttl).Value = Lc.Get(Lk.StageSelect);

    public override void AfterOpenWindow()
    {
        var areaCnt = StageManager.Ins.GetAreaList().Count;
        FirstPage(areaCnt);
    }

    public override void AfterCloseWindow()
    {
    }

    public override void AfterChangePage() => InitCont();

    public void InitCont()
    {
        var maxStageNo = StageManager.Ins.MaxStageNo;
        ViewCtrl.FillCells(Cont.Children, PageSlice(StageManager.Ins.GetAreaList()), (card, a) =>
        {
            card.GameObject.Name = a.No.ToString(CultureInfo.InvariantCulture);
            Get<Image>(card, null).Sprite = a.Img;
            Get<Text>(card, WindowParts.Ttl).Value = a.Name;
            for (var k = 1; k <= STAGE_PER_AREA; k++)
            {
                // Stages are numbered on across the areas: button 2 of area 3 is 5 * 3 - 5 + 2 =
                // 12.
                var s = STAGE_PER_AREA * a.No - STAGE_PER_AREA + k;
                Get<Button>(card, K(k)).Interactable = s <= maxStageNo;
                Get<Text>(card, K(k) + "/No").Value = s.ToString(CultureInfo.InvariantCulture);
            }
        });
    }

    /// <summary>Starts the battle on stage stgNo of the area named by a card.</summary>
    public void OpenStage(string areaNo, int stgNo)
    {
        // A card name that is not a whole number gives no area, so the click does nothing.
        if (!int.TryParse(areaNo, NumberStyles.Integer, CultureInfo.InvariantCulture, out var area))
        {
            return;
        }

        BtlView.Ins.Open(stgNo + STAGE_PER_AREA * area - STAGE_PER_AREA);
        TownView.Ins.Close();
        CloseWindow();
    }

    private static string K(int k) => k.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A null path takes the component from parent itself; a missing component throws with the
    /// object's name.
    /// </summary>
    private static T Get<T>(Transform parent, string? path)
        where T : Component
    {
        var t = path == null ? parent : Find(parent, path);
        return t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"{t.GameObject.Name}\" has no {typeof(T).Name}.");
    }
}
