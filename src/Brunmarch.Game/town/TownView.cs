/*
 * Runs the town screen, turning clicks on its buttons into building windows, a battle or an
 * advertisement. The constructor finds the view under the main canvas, wires the buttons and draws
 * the building pictures. A building click selects the building in BuildingManager first, then
 * opens either the build-up window or the building's own. The gate has its own handler and leads
 * to stage selection or straight to BtlView. Open and Close only switch visibility and music, so
 * changed pictures or texts need UpdateView or Localize.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Town;
using com.tarvix.zembra;

namespace Brunmarch.Game.Town;

/// <summary>The town screen: one button per building and the gate; every few visits an interstitial may show.</summary>
public sealed class TownView
{
    public const int InstAdTag = 6;

    /// <summary>
    /// The gate is left out because it has no picture to update here and no window in WindowOf;
    /// Localize appends it for its caption.
    /// </summary>
    private static readonly BuildingTypes[] Buildings =
    [
        BuildingTypes.Castle,
        BuildingTypes.Church,
        BuildingTypes.Mine,
        BuildingTypes.Blacksmith,
        BuildingTypes.Employment,
        BuildingTypes.Gym,
        BuildingTypes.ItemShop,
        BuildingTypes.Lab,
    ];

    private readonly Transform townView;
    /// <summary>
    /// Counts only clicks on the five types listed in BuildingOnClick, and only once the building
    /// is above level 0.
    /// </summary>
    private int buildingClickedTimes;

    private TownView()
    {
        // A missing view fails here with a clear message instead of as a null reference later.
        townView = ViewCtrl.GetCanvas().Find(TownViewNode.Name)
            ?? throw new InvalidOperationException("The main canvas has no \"TownView\".");
        foreach (var type in Buildings)
        {
            Btn(type).OnClick.AddListener(() => BuildingOnClick(type));
        }

        Btn(BuildingTypes.Gate).OnClick.AddListener(OnGate);

        UpdateView();
    }

    public static TownView Ins => PerHost<TownView>.Get(() => new TownView());

    /// <summary>Counted visits towards the next advertisement; kept for this run only.</summary>
    public int BuildingClickedTimes => buildingClickedTimes;

    public void Localize()
    {
        foreach (var type in Buildings.Append(BuildingTypes.Gate))
        {
            Child<Text>(TownViewNode.BlBtn(type) + "/" + TownViewNode.FrameText).Value = Lc.Get(type);
        }
    }

    public void UpdateView()
    {
        foreach (var type in Buildings)
        {
            Child<Image>(TownViewNode.BlBtn(type) + "/" + TownViewNode.Img).Sprite = BuildingManager.Ins.GetBl(type)!.Img;
        }
    }

    public void Open()
    {
        ViewCtrl.SetActive(townView, true);
        AudioManager.Ins.PlayBgmTown();
    }

    public void Close() => ViewCtrl.SetActive(townView, false);

    public void Init()
    {
    }

    public void BuildingOnClick(BuildingTypes type)
    {
        AudioManager.Ins.PlaySeBtn();
        // Must come before GetSelected below, which reads this selection.
        BuildingManager.Ins.SetSelectedType(type);
        if (BuildingManager.Ins.GetSelected()!.Lv == 0)
        {
            BuildUpWindow.Ins.OpenWindow();
        }
        else
        {
            if (type is BuildingTypes.Castle or BuildingTypes.Blacksmith or BuildingTypes.Employment or BuildingTypes.Mine or BuildingTypes.ItemShop)
            {
                buildingClickedTimes += 1;
            }

            WindowOf(type).OpenWindow();
        }

        var r = RndCtrl.GetValue();
        // Checked on every building click, counted or not. Five counted visits are too few; at six
        // it shows if r is above 0.2 and the internet is reachable. Otherwise the count stays, and
        // the next click tries again.
        if (buildingClickedTimes >= InstAdTag && r > 0.2f && Application.IsInternetReachable)
        {
            // A note for a developer: the desktop shows no advertisement, and a player's log holds only warnings.
            Debug.Log("SHOW ShowInstAD");
            buildingClickedTimes = 0;
            SingletonMono<AdsManager>.Instance.ShowInstAD();
        }

        // Bounds the count when no advertisement gets shown, for example during a long offline
        // run: 200 is kept, 201 starts over at 0.
        if (buildingClickedTimes > 200)
        {
            buildingClickedTimes = 0;
        }
    }

    /// <summary>
    /// The gate: closed while an exploration runs (a finished one is ended here, so it never locks the gate for
    /// good), else the stage selection, or with the skip setting straight into the highest stage.
    /// </summary>
    private void OnGate()
    {
        AudioManager.Ins.PlaySeBtn();
        // IsCompExplore is asked only while IsExplore is true, and both must hold for the message
        // to block the gate.
        if (Cdm.Ins.IsExplore && Cdm.Ins.IsCompExplore(StoredTime.Now))
        {
            MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.CawSearchMsg), null);
            return;
        }

        if (!SettingManager.Ins.IsSkipGate)
        {
            StageSelectWindow.Ins.OpenWindow();
            return;
        }

        var stageCnt = StageManager.Ins.GetStgList().Count;
        // Takes the smaller of the two numbers: with 30 stages, a MaxStageNo of 12 opens 12 and
        // one of 31 opens 30.
        BtlView.Ins.Open(StageManager.Ins.MaxStageNo < stageCnt ? StageManager.Ins.MaxStageNo : stageCnt);
        Close();
    }

    /// <summary>
    /// Only the matching arm is evaluated, so no other window's Ins is touched. A new building type
    /// needs an arm here as well as an entry in Buildings, or its click throws.
    /// </summary>
    private static Window WindowOf(BuildingTypes type) => type switch
    {
        BuildingTypes.Castle => CastleWindow.Ins,
        BuildingTypes.Church => ChurchWindow.Ins,
        BuildingTypes.Blacksmith => BlacksmithWindow.Ins,
        BuildingTypes.Employment => EmploymentWindow.Ins,
        BuildingTypes.Mine => MineWindow.Ins,
        BuildingTypes.Gym => GymWindow.Ins,
        BuildingTypes.ItemShop => ItemShopWindow.Ins,
        BuildingTypes.Lab => LabWindow.Ins,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no building window"),
    };

    private Button Btn(BuildingTypes type) => Child<Button>(TownViewNode.BlBtn(type));

    /// <summary>
    /// A missing object and a missing component both end in the same exception, which names the
    /// path and the type.
    /// </summary>
    private T Child<T>(string path)
        where T : Component =>
        townView.Find(path)?.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"\"TownView/{path}\" has no {typeof(T).Name}.");
}
