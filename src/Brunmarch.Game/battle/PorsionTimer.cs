using System.Globalization;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Battle;

/// <summary>
/// One potion's countdown on the battle screen: whole seconds left in its run-time value, counted only while the
/// battle view is shown, with its badge and the refresh that applies or removes its effect.
/// </summary>
internal sealed class PorsionTimer
{
    private readonly Func<int> get;
    private readonly Action<int> set;
    private readonly int fullTime;
    private readonly GameObject badge;
    private readonly Text cnt;
    private readonly Transform btlView;
    private readonly Action refresh;
    private RoutineHandle? handle;

    public PorsionTimer(Func<int> get, Action<int> set, int fullTime, GameObject badge, Text cnt, Transform btlView, Action refresh)
    {
        this.get = get;
        this.set = set;
        this.fullTime = fullTime;
        this.badge = badge;
        this.cnt = cnt;
        this.btlView = btlView;
        this.refresh = refresh;
    }

    /// <summary>
    /// Starts the potion, or refreshes a running one to its full time. A potion in its last second still has its
    /// repeating call: that call goes on, so a second one never counts the same potion down twice. The refresh runs
    /// in both cases, since a recompute while the countdown stood at 0 has already taken the effect off.
    /// </summary>
    public void Use()
    {
        if (get() > 0 || handle is { IsRunning: true })
        {
            set(fullTime);
            refresh();
            return;
        }

        set(fullTime);
        refresh();
        badge.SetActive(true);
        handle = InvokeCtrl.Ins.Do(Tick, 1f);
    }

    private bool Tick()
    {
        if (btlView.GameObject.ActiveSelf)
        {
            set(get() - 1);
        }

        cnt.Value = get().ToString(CultureInfo.InvariantCulture);
        if (get() < 0)
        {
            badge.SetActive(false);
            refresh();
            return false;
        }

        return true;
    }
}
