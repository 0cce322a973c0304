using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Online;
using Brunmarch.ServiceForm;

namespace Brunmarch.Game.Online;

/// <summary>
/// Backs the save up under the backup id and a password, or restores a backup: the restore checks the whole reply,
/// writes every key in one batch, and once that batch is on disk stops the game under a cover until the player
/// confirms and the app quits. A store without room for the largest restore is found before the backup is fetched,
/// since every fetch spends one of the backup's few, and is said as such, not as a network fault; a store that cannot
/// be written for another cause says that cause. A program without a game service says so instead of any of it.
/// </summary>
public sealed class CloudWindow : Window
{
    private const int PwMinLength = 5;
    private const int PwMaxLength = 16;

    private readonly InputField idIf;
    private readonly InputField pwIf;
    private readonly Text errMsg;
    private Type winType;
    private Action? okBtnAction;

    private CloudWindow()
    {
        idIf = EqUi.Get<InputField>(Bg, CloudWindowNode.IdInputField);
        pwIf = EqUi.Get<InputField>(Bg, CloudWindowNode.PwInputField);
        errMsg = EqUi.Get<Text>(Bg, CloudWindowNode.ErrMsg);
        foreach (var field in new[] { idIf, pwIf })
        {
            field.ContentType = ContentType.Alphanumeric;
            field.CharacterLimit = PwMaxLength;
        }

        EqUi.Get<Button>(Bg, CloudWindowNode.OkBtn).OnClick.AddListener(() =>
        {
            AudioManager.Ins.PlaySeBtn();
            ViewCtrl.SetActive(errMsg.Transform, false);
            okBtnAction?.Invoke();
        });
    }

    public enum Type
    {
        Get = 0,
        Set = 1,
    }

    public static CloudWindow Ins => PerHost<CloudWindow>.Get(() => new CloudWindow());

    public override string WinName => CloudWindowNode.WinName;

    public static bool BoolConverter(string s) => s.Contains("True", StringComparison.Ordinal);

    public void SetType(Type type) => winType = type;

    public override void AfterOpenWindow()
    {
        idIf.Text = string.Empty;
        pwIf.Text = string.Empty;
        if (!Url.HasService)
        {
            // No id to show and nothing to send it to: the window and its OK say why.
            var noService = Lc.Get(Lk.ClwNoService);
            var set = winType == Type.Set;
            Init(Lc.Get(set ? Lk.CloudSave : Lk.CloudLoad), noService, Lc.Get(set ? Lk.Save : Lk.Load), string.Empty, false, () => SetErrMsg(noService));
        }
        else if (winType == Type.Set)
        {
            Init(Lc.Get(Lk.CloudSave), Lc.Get(Lk.CLD_SET_MSG), Lc.Get(Lk.Save), Cdm.Ins.BuId, false, CloudSet);
        }
        else
        {
            Init(Lc.Get(Lk.CloudLoad), Lc.Get(Lk.CLD_GET_MSG), Lc.Get(Lk.Load), string.Empty, true, CloudGet);
        }
    }

    public override void AfterCloseWindow()
    {
    }

    public void Init(string ttl, string msg, string okBtnText, string id, bool isIdInput, Action okBtnAction)
    {
        EqUi.SetText(Bg, WindowParts.Ttl, ttl);
        EqUi.SetText(Bg, CloudWindowNode.Msg, msg);
        EqUi.SetText(Bg, CloudWindowNode.OkBtnText, okBtnText);
        idIf.Text = id;
        idIf.ReadOnly = !isIdInput;
        this.okBtnAction = okBtnAction;
        ViewCtrl.SetActive(errMsg.Transform, false);
    }

    public void CloudSet()
    {
        if (!IsPw(pwIf.Text))
        {
            SetErrMsg(Lc.Get(Lk.ClwErrIdPw));
            return;
        }

        LoadingWindow.Ins.OpenWindow();
        CmnCtrl.SetBackUp(false, idIf.Text, pwIf.Text, (status, reply) =>
        {
            if (status != CmnStatus.Success)
            {
                SetErrMsg(CmnFailure.Text(status, reply, Lk.MW_MSG_CNCT_ERR2));
                return;
            }

            MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.ClwSaveComp), null);
            LoadingWindow.Ins.CloseWindow();
            CloseWindow();
        });
    }

    public void CloudGet()
    {
        if (idIf.Text.Length != Cdm.BACK_UP_ID_LENGTH)
        {
            SetErrMsg(Lc.Get(Lk.ClwErrId));
            return;
        }

        if (!IsPw(pwIf.Text))
        {
            SetErrMsg(Lc.Get(Lk.ClwErrPw));
            return;
        }

        if (!SaveDataCtrl.CanStore(BackUpDefine.RESTORE_ROOM, out var failure))
        {
            Debug.LogWarning("Restore not fetched: the save cannot be written (" + failure.Reason + ").");
            SetErrMsg(Lc.Get(StoreText(failure)));
            return;
        }

        LoadingWindow.Ins.OpenWindow();

        // The service counts a fetch whether or not its reply is read: a stop of the program meanwhile waits for the
        // restore to be written (or refused), which the request's time-out bounds.
        var hold = Application.HoldQuit();
        CmnCtrl.GetBackUp(idIf.Text, pwIf.Text, (status, reply) =>
        {
            using (hold)
            {
                Restore(status, reply);
            }
        });
    }

    public void SetErrMsg(string msg)
    {
        errMsg.Value = msg;
        ViewCtrl.SetActive(errMsg.Transform, true);
        LoadingWindow.Ins.CloseWindow();
    }

    private static bool IsPw(string pw) => pw.Length is >= PwMinLength and <= PwMaxLength;

    // The player is told what keeps the save from the disk: want of room, another program's lock, or another cause.
    private static Lk StoreText(StoreRefusal failure) => failure.Fault switch
    {
        StoreFault.Full => Lk.ClwErrStore,
        StoreFault.Locked => Lk.ClwErrStoreLocked,
        _ => Lk.ClwErrStoreOther,
    };

    private void Restore(CmnStatus status, string reply)
    {
        if (status != CmnStatus.Success)
        {
            SetErrMsg(CmnFailure.Text(status, reply, reply switch
            {
                FormReplies.FetchLimit => Lk.ClwErr1,
                FormReplies.OlderVersion => Lk.ClwErr2,
                FormReplies.NoBackup => Lk.ClwErr3,
                _ => Lk.MW_MSG_CNCT_ERR2,
            }));
            return;
        }

        var data = BackUpData.Parse(reply);
        if (data == null)
        {
            SetErrMsg(Lc.Get(Lk.MW_MSG_CNCT_ERR2));
            return;
        }

        if (!data.Write(out var failure))
        {
            Debug.LogWarning("Restore not written, the game goes on with the current save: the disk refused it (" + failure.Reason + ").");
            SetErrMsg(Lc.Get(StoreText(failure)));
            return;
        }

        // The managers in memory still hold the old save: from here on nothing may run or be touched that could store it.
        Time.TimeScale = 0f;
        var cover = EqUi.Find(ViewCtrl.GetCanvas(), ModalCoverNode.Name);
        cover.SetAsLastSibling();
        ViewCtrl.SetActive(cover, true);
        MessageWindow.Ins.ShowOkWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.ClwLoadComp), Application.Quit);
        LoadingWindow.Ins.CloseWindow();
    }
}
