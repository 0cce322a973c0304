using System.Globalization;
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Battle;

namespace Brunmarch.Game.Battle;

/// <summary>
/// The defeat window: a screen-wide blocker over the battle that counts down from 10 and rematches by itself,
/// unless the player rematches at once or goes back to town. It has no close button of its own.
/// </summary>
public sealed class LoseWindow : Window
{
    private readonly Text cnt;
    private RoutineHandle? countdown;

    private LoseWindow()
    {
        cnt = Get<Text>(LoseWindowNode.BalloonCnt);
        Get<Button>(LoseWindowNode.RematchBtn).OnClick.AddListener(OnRematchBtn);
        Get<Button>(LoseWindowNode.TownBtn).OnClick.AddListener(OnTownBtn);
    }

    public static LoseWindow Ins => PerHost<LoseWindow>.Get(() => new LoseWindow());

    public override string WinName => LoseWindowNode.WinName;

    public void Localize()
    {
        Get<Text>(WindowParts.Ttl).Value = Lc.Get(Lk.Lose);
        Get<Text>(LoseWindowNode.Desc).Value = Lc.Get(Lk.LowMsg);
        Get<Text>(LoseWindowNode.RematchBtnText).Value = Lc.Get(Lk.Yes);
        Get<Text>(LoseWindowNode.TownBtnText).Value = Lc.Get(Lk.No);
    }

    public override void AfterOpenWindow()
    {
        // The battle closes from the town answer and also from the retreat's question, which a defeat can open under:
        // either way no defeat outlives its battle.
        BtlView.Ins.Closed += LeftBattle;
        var time = 11;
        countdown = InvokeCtrl.Ins.Do(
            () =>
            {
                time -= 1;
                cnt.Value = time.ToString(CultureInfo.InvariantCulture);
                if (time == -1)
                {
                    Rematch();
                    return false;
                }

                return true;
            },
            1f);
    }

    public override void AfterCloseWindow() => BtlView.Ins.Closed -= LeftBattle;

    public void Rematch()
    {
        BtlView.Ins.SetChAbnomalState(AbnomalState.Nomal);
        CharaManager.Ins.Reset();
        CommonView.Ins.UpdateDownItem(0L, 0L, 0L);
        EnemyManager.Ins.InitEnemy();
        BtlView.Ins.UpdateBtlView();
        BtlView.Ins.UpdateEnHp(0L);
        BtlView.Ins.InitEnemy();
        CloseWindow();
    }

    private void OnRematchBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        InvokeCtrl.Ins.StopRoutine(ref countdown);
        Rematch();
    }

    // Ends an open defeat as the town answer does, once the battle has closed: the countdown stops, the king comes home
    // whole and the window and the stage list close.
    private void LeftBattle()
    {
        if (!Win.GameObject.ActiveSelf)
        {
            return;
        }

        InvokeCtrl.Ins.StopRoutine(ref countdown);
        BtlView.Ins.SetChAbnomalState(AbnomalState.Nomal);
        CharaManager.Ins.Reset();
        CommonView.Ins.UpdateDownItem(0L, 0L, 0L);
        StageSelectWindow.Ins.CloseWindow();
        CloseWindow();
    }

    private void OnTownBtn()
    {
        AudioManager.Ins.PlaySeBtn();
        BtlView.Ins.Close();
    }

    private T Get<T>(string path)
        where T : Component =>
        Find(Bg, path).GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"LoseWindow/Bg/{path}\" has no {typeof(T).Name}.");
}
