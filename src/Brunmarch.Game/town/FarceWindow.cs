using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Town;

namespace Brunmarch.Game.Town;

/// <summary>Types each skit line into its speaker's box; a tap finishes the line, starts the next or closes.</summary>
public sealed class FarceWindow : Window
{
    private const float TypeInterval = 0.05f;

    private readonly Text msgS;
    private readonly Text msgK;
    private List<Farce> farceList = [];
    private bool isTalking;
    private int farceNo;
    private int textCnt;

    // The typing routine of the line on screen, with its box and text, so the next line can end it for good.
    private RoutineHandle? talk;
    private Text? talkBox;
    private string talkText = string.Empty;

    private FarceWindow()
    {
        msgS = Find(Bg, FarceWindowNode.MsgSText).GameObject.GetComponent<Text>()!;
        msgK = Find(Bg, FarceWindowNode.MsgKText).GameObject.GetComponent<Text>()!;
        Bg.GameObject.GetComponent<Button>()!.OnClick.AddListener(OnTap);
    }

    public static FarceWindow Ins => PerHost<FarceWindow>.Get(() => new FarceWindow());

    public override string WinName => FarceWindowNode.WinName;

    public Action? AfterCloseWin { get; set; }

    public void SetFarceList(List<Farce> list) => farceList = list;

    public override void AfterOpenWindow()
    {
        EndTalk();
        msgS.Value = string.Empty;
        msgK.Value = string.Empty;
        farceNo = 0;
        isTalking = false;
        AA();
    }

    public override void AfterCloseWindow()
    {
    }

    private void AA()
    {
        EndTalk();
        var line = farceList[farceNo];
        farceNo += 1;
        var box = line.Takler == Talker.Stewart ? msgS : msgK;
        box.Value = string.Empty;
        textCnt = 0;
        isTalking = true;
        talkBox = box;
        talkText = line.Msg;
        talk = InvokeCtrl.Ins.Do(() => Talk(box, line.Msg), TypeInterval);
    }

    private bool Talk(Text box, string text)
    {
        if (textCnt < text.Length && isTalking)
        {
            AudioManager.Ins.PlaySeMsg();
            box.Value += text[textCnt];
            textCnt += 1;
            return true;
        }

        isTalking = false;
        box.Value = text;
        return false;
    }

    // Stops the last line's routine and leaves its box with the whole line, as its own last tick would.
    private void EndTalk()
    {
        if (talk == null)
        {
            return;
        }

        InvokeCtrl.Ins.StopRoutine(ref talk);
        talkBox!.Value = talkText;
    }

    private void OnTap()
    {
        if (isTalking)
        {
            isTalking = false;
        }
        else if (farceNo < farceList.Count)
        {
            AA();
        }
        else
        {
            EndTalk();
            CloseWindow();
            var action = AfterCloseWin;
            AfterCloseWin = null;
            action?.Invoke();
        }
    }
}
