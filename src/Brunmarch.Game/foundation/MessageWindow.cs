/*
 * Shows prefab-based boxes on the main canvas and ties each button to an action. ShowOkWindow and
 * ShowYesNoWindow both start with ShowInit, then activate the button group they need, label it and
 * route its clicks through a MessageBoxGuard made for that box. The guard lets the first press
 * through, plays its sound and calls OnClick, which runs the action and then destroys the box. The
 * lookup helpers throw with the node's path when the prefab lacks a part.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Foundation;

/// <summary>OK and yes/no boxes, each a fresh instance of "Prefabs/MessageWindow" destroyed after its button.</summary>
public sealed class MessageWindow
{
    private MessageWindow()
    {
    }

    public static MessageWindow Ins => PerHost<MessageWindow>.Get(() => new MessageWindow());

    /// <summary>
    /// Returns the box's root at once, without waiting for the press. With a null okBtnAction the
    /// press only closes the box.
    /// </summary>
    public Transform ShowOkWindow(string ttl, string msg, Action? okBtnAction)
    {
        var msgWin = ShowInit(false, ttl, msg);
        var ok = Child(msgWin, MessageWindowNode.BgOk);
        ok.GameObject.SetActive(true);
        SetText(ok, MessageWindowNode.OkBtnText, Lc.Get(Lk.Ok));

        var box = new MessageBoxGuard(msgWin);
        Btn(ok, MessageWindowNode.OkBtn).OnClick.AddListener(() => box.Press(AudioManager.Ins.PlaySeBtn, okBtnAction));
        return msgWin;
    }

    public Transform ShowYesNoWindow(string ttl, string msg, Action? yesBtnAction, Action? noBtnAction)
    {
        var msgWin = ShowInit(false, ttl, msg);
        var yesNo = Child(msgWin, MessageWindowNode.BgYesNo);
        yesNo.GameObject.SetActive(true);
        SetText(yesNo, MessageWindowNode.YesBtnText, Lc.Get(Lk.Yes));
        SetText(yesNo, MessageWindowNode.NoBtnText, Lc.Get(Lk.No));

        // Both buttons share one guard, so a press on yes followed by one on no before the box is
        // gone runs only yesBtnAction.
        var box = new MessageBoxGuard(msgWin);
        Btn(yesNo, MessageWindowNode.YesBtn).OnClick.AddListener(() => box.Press(AudioManager.Ins.PlaySeBtn, yesBtnAction));
        Btn(yesNo, MessageWindowNode.NoBtn).OnClick.AddListener(() => box.Press(AudioManager.Ins.PlaySeCancel, noBtnAction));
        return msgWin;
    }

    /// <summary>
    /// Only the no button clears the flag, since yes calls Application.Quit; the flag is not set
    /// here.
    /// </summary>
    public void ShowQuitWindow() =>
        ShowYesNoWindow(Lc.Get(Lk.Confirm), Lc.Get(Lk.MW_MSG_APP_EXIT), Application.Quit, () => TempData.IsShowedQuitWindow = false);

    /// <summary>Instantiates a box with its title and message as the last child of the main canvas.</summary>
    public Transform ShowInit(bool isOkButton, string ttl, string msg)
    {
        var template = Resources.LoadTemplate(MessageWindowNode.Path)
            ?? throw new InvalidOperationException($"The template \"{MessageWindowNode.Path}\" is missing.");
        var msgWin = InvokeCtrl.Ins.Inst(template);
        var bg = Child(msgWin, WindowParts.Bg);
        SetText(bg, WindowParts.Ttl, ttl);
        SetText(bg, MessageWindowNode.Msg, msg);
        msgWin.SetParent(ViewCtrl.GetCanvas(), false);
        ViewCtrl.ShakeUiScale(bg);
        return msgWin;
    }

    /// <summary>Runs the action while the box still exists, then destroys the box at the end of the frame.</summary>
    public void OnClick(Action? action, Transform msgWin)
    {
        // An action that opens another box gets a new instance with its own guard, so destroying
        // msgWin afterwards leaves that one open.
        action?.Invoke();
        InvokeCtrl.Ins.Dest(msgWin, 0f);
    }

    private static Transform Child(Transform parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"The message box has no \"{path}\".");

    private static void SetText(Transform parent, string path, string value) =>
        (Child(parent, path).GameObject.GetComponent<Text>()
            ?? throw new InvalidOperationException($"The message box's \"{path}\" has no text.")).Value = value;

    private static Button Btn(Transform parent, string path) =>
        Child(parent, path).GameObject.GetComponent<Button>()
        ?? throw new InvalidOperationException($"The message box's \"{path}\" has no button.");
}
