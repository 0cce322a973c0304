using Brunmarch.Engine.Hosting;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>Stores when the player left the app; a registered action hears on return how long the player was away.</summary>
public sealed class LeaveBonus : Component
{
    public const string SAVE_LEAVE_TIME = "SAVE_LEAVE_TIME";

    private DateTime startTime;
    private Action<long>? bonusAction;

    /// <summary>The component on the main scene's "GameManager", looked up again while none is held.</summary>
    public static LeaveBonus? Ins =>
        PerHost<LeaveBonus>.Find(() => GameObject.Find(MainSceneNode.GameManager)?.GetComponent<LeaveBonus>());

    private static DateTime Now => StoredTime.Now;

    public void Init(Action<long> action)
    {
        startTime = StoredTime.AsUtc(SaveDataCtrl.GetDateTime(SAVE_LEAVE_TIME, Now));
        bonusAction = action;
        GetBonus();
    }

    public void GetBonus()
    {
        if (bonusAction != null)
        {
            bonusAction((long)(Now - startTime).TotalSeconds);
        }
    }

    public void SetTime()
    {
        startTime = Now;
        SaveDataCtrl.SetDateTime(SAVE_LEAVE_TIME, startTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SetTime();
        }
        else
        {
            GetBonus();
        }
    }

    protected override void OnApplicationQuit() => SetTime();
}
