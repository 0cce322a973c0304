using Brunmarch.Engine.Platform;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Town;
using com.tarvix.zembra;

namespace Brunmarch.Game;

/// <summary>Runs the start sequence once and then the game's own periodic work each frame.</summary>
public sealed class GameManager : Component
{
    private const int TIME1S = 1;
    private const int TIME7M = 120;
    private const int TIME10M = 180;
    private const int TIME3H = 10800;

    private float time1s;
    private float time7m;
    private float time10m;
    private float time3h;

    internal float Time1s => time1s;

    internal float Time7m => time7m;

    internal float Time10m => time10m;

    internal float Time3h => time3h;

    protected override void Start()
    {
        time1s = TIME1S;
        time7m = TIME7M;
        time10m = TIME10M;
        time3h = TIME3H;
        ZembraSystem.InitAllSystem();

        // Only Japanese has its own tables; every other language reads Simplified Chinese.
        Lc.Init(Application.SystemLanguage == SystemLanguage.Japanese ? Lc.Types.Jp : Lc.Types.Chinese_CN);
        SingletonMono<AdsManager>.Instance.Init();

        AudioManager.Ins.SetBgmVol((float)SettingManager.Ins.BgmVol / 10f);
        AudioManager.Ins.SetSeVol((float)SettingManager.Ins.SeVol / 10f);
        ViewCtrl.SetActive(ViewCtrl.GetBtlCanvas(), false);
        CmnTool.GetSomeInfo();
        InvokeCtrl.Ins.Do(CmnTool.GetCompensationData, 5f);

        // Building the king's manager loads him and, through his first status computation, what it reads.
        var named = CharaManager.Ins.Chara.Name.Length != 0;
        if (named)
        {
            CommonView.Ins.Init();
        }
        else
        {
            PrologueWindow.Ins.OpenWindow();
        }

        GameWiring.Localize();

        // A once-ever skit that a quit left on screen, or whose moment has passed unplayed, plays now with its gift.
        if (named)
        {
            PrologueWindow.Ins.OpenLeftSkit();
            FarceManager.Ins.OpenLeft(FarceTypes.Tutorial3, null);
            BtlManager.OpenLeftAreaSkits();
            ReinManager.Ins.OpenPassedSkits();
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        time1s -= dt;
        time3h -= dt;
        if (!TempData.IsShowedAdsTreasureD)
        {
            time7m -= dt;
        }

        if (!TempData.IsShowedAdsTreasureE)
        {
            time10m -= dt;
        }

        if (Input.GetBackKeyUp() && !TempData.IsShowedQuitWindow)
        {
            MessageWindow.Ins.ShowQuitWindow();
            TempData.IsShowedQuitWindow = true;
        }

        // Each countdown resets to its constant: what overshot zero is dropped, so a timer fires at most once a frame.
        if (time1s < 0f)
        {
            Cdm.Ins.PlayTime += 1;
            TempData.ThisPlayTime += 1;
            time1s = TIME1S;
        }

        if (time10m < 0f)
        {
            time10m = TIME10M;
            CommonView.Ins.ShowTreasureExpAndGold();
        }

        if (time7m < 0f)
        {
            time7m = TIME7M;
            CommonView.Ins.ShowTreasureDiamond();
        }

        if (time3h < 0f)
        {
            time3h = TIME3H;
            CmnCtrl.SetPlayerInfo(null);
        }
    }
}
