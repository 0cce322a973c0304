/*
 * Leads a new player from naming the king through the prologue to the town. The name window comes
 * first and keeps the page button disabled; OnNameOk accepts a name and hands over to OnNext,
 * which fades from page to page and, after the last, schedules Finish. Finish closes the window,
 * sets up the common view and opens the first skit with StartingGift as its follow-up. The delayed
 * steps run through InvokeCtrl, and the button is off while one is pending.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>The first start: the king is named, the prologue is told on eight pages, then the town and the first skit.</summary>
public sealed class PrologueWindow : Window
{
    /// <summary>
    /// Must equal the number of entries in pages, because OnNext uses it as the bound for indexing
    /// them.
    /// </summary>
    private const int PageCnt = 8;

    private readonly List<string> pages;
    private readonly Text msg;
    private readonly Button nextBtn;
    private readonly Transform nameWindow;
    /// <summary>
    /// Index of the page to show next, which is also the number of pages shown so far; it starts at
    /// 1 because the constructor already puts up page 0.
    /// </summary>
    private int msgNo;

    private PrologueWindow()
    {
        pages =
        [
            Lc.Get(Lk.Prologue0), Lc.Get(Lk.Prologue1), Lc.Get(Lk.Prologue2), Lc.Get(Lk.Prologue3),
            Lc.Get(Lk.Prologue4), Lc.Get(Lk.Prologue5), Lc.Get(Lk.Prologue6), Lc.Get(Lk.Prologue7),
        ];
        msg = Find(Bg, PrologueWindowNode.Msg).GameObject.GetComponent<Text>()!;
        nextBtn = Bg.GameObject.GetComponent<Button>()!;
        nameWindow = Find(Win, PrologueWindowNode.NameWindow);
        msg.Value = pages[0];
        msgNo = 1;
        // The page button sits on the background itself, so it stays off until a name has been
        // accepted.
        nextBtn.Interactable = false;
        Find(nameWindow, PrologueWindowNode.OkBtn).GameObject.GetComponent<Button>()!.OnClick.AddListener(OnNameOk);
        nextBtn.OnClick.AddListener(OnNext);
    }

    public static PrologueWindow Ins => PerHost<PrologueWindow>.Get(() => new PrologueWindow());

    public override string WinName => PrologueWindowNode.WinName;

    public void Localize()
    {
        NameText(WindowParts.Ttl).Value = Lc.Get(Lk.PrologueTtl);
        NameText(PrologueWindowNode.Msg).Value = Lc.Get(Lk.PrologueMsg);
        NameText(PrologueWindowNode.OkBtnText).Value = Lc.Get(Lk.Ok);
    }

    public override void AfterOpenWindow()
    {
    }

    public override void AfterCloseWindow()
    {
    }

    private Text NameText(string path) => Find(nameWindow, path).GameObject.GetComponent<Text>()!;

    private void OnNameOk()
    {
        AudioManager.Ins.PlaySeBtn();
        var input = Find(nameWindow, PrologueWindowNode.NameInputField);
        var name = input.GameObject.GetComponent<InputField>()!.Text;
        // An empty name only changes the message; the input field and OK button stay for another
        // try.
        if (name.Length == 0)
        {
            NameText(PrologueWindowNode.Msg).Value = Lc.Get(Lk.PrologueNameNg);
            return;
        }

        CharaManager.Ins.SetName(name);
        ViewCtrl.SetActive(input, false);
        ViewCtrl.SetActive(Find(nameWindow, PrologueWindowNode.OkBtn), false);
        NameText(PrologueWindowNode.Name).Value = name;
        NameText(PrologueWindowNode.Msg).Value = Lc.Get(Lk.PrologueNameOk);
        // Leaves the confirmation on screen for three seconds. The input and OK button are hidden
        // by then, so the name cannot be submitted twice.
        InvokeCtrl.Ins.Do(
            () =>
            {
                AudioManager.Ins.PlayBgmPrologue();
                ViewCtrl.SetActive(nameWindow, false);
                nextBtn.Interactable = true;
            },
            3.0f);
    }

    private void OnNext()
    {
        // Taps one to seven show pages[1] to pages[7] and raise msgNo to 8; the eighth tap falls
        // through to the loading step.
        if (msgNo < PageCnt)
        {
            AudioManager.Ins.PlaySeNext();
            ViewCtrl.ToAlpha(msg, 0f, 0.5f);
            // Off during the fade-out, as a second tap would queue another callback and skip a
            // page. The wait matches the fade time, so the text changes once it has faded.
            nextBtn.Interactable = false;
            InvokeCtrl.Ins.Do(
                () =>
                {
                    msg.Value = pages[msgNo];
                    msgNo += 1;
                    ViewCtrl.ToAlpha(msg, 1f, 0.5f);
                    nextBtn.Interactable = true;
                },
                0.5f);
            return;
        }

        AudioManager.Ins.StopBgm();
        msg.Value = Lc.Get(Lk.Loading);
        nextBtn.Interactable = false;
        InvokeCtrl.Ins.Do(Finish, 5f);
    }

    private void Finish()
    {
        CloseWindow();
        CommonView.Ins.Init();
        CmnCtrl.SetPlayerInfo(null);
        AudioManager.Ins.PlayBgmTown();
        FarceManager.Ins.Open(FarceTypes.Tutorial1, StartingGift);
    }

    /// <summary>Plays the first skit again when an earlier run ended while it was on screen; its close still gives the gift.</summary>
    public void OpenLeftSkit() => FarceManager.Ins.OpenLeft(FarceTypes.Tutorial1, StartingGift);

    /// <summary>
    /// Both amounts are added with false and stored by the single Save that follows, so the gold
    /// and iron are written together.
    /// </summary>
    private static void StartingGift()
    {
        MaterialManager.Ins.AddCnt(MaterialType.Gold, 50, false);
        MaterialManager.Ins.AddCnt(MaterialType.Iron, 50, false);
        MaterialManager.Ins.Save();
    }
}
