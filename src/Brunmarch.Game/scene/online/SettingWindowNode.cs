/*
 * Builds the settings window as three blocks stacked under the title: "Ver" for versions, "Vol"
 * for volumes and "Etc" for switches. Create nests each block's nodes under its own parent, and
 * Switch makes the four toggle rows. Labels start empty, so the path constants serve to reach them
 * afterwards. Positions inside a block are relative to that block, not to the panel.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"Window/SettingWindow": the version lines, the two volume sliders and the four switches.</summary>
internal static class SettingWindowNode
{
    public const string WinName = "SettingWindow";

    /// <summary>
    /// The names ending in "Text" are captions on the left of a line; the same name without it,
    /// such as "Now" or "Bgm", is the label on the right that holds the value.
    /// </summary>
    public const string Vol = "Vol", Bgm = "Bgm", Se = "Se", BgmSld = "BgmSld", SeSld = "SeSld", Etc = "Etc", EffTgl = "EffTgl";
    public const string AutoGetEq = "AutoGetEq", SkipGate = "SkipGate", DelEq = "DelEq", Ver = "Ver", Now = "Now", Latest = "Latest";
    public const string NowText = "NowText", LatestText = "LatestText", BgmText = "BgmText", SeText = "SeText", Label = "Label";
    /// <summary>
    /// The paths start at the panel and pass through the block, so a node moved to another block
    /// needs its path changed too.
    /// </summary>
    public const string VolBgm = Vol + "/" + Bgm, VolSe = Vol + "/" + Se, VolBgmSld = Vol + "/" + BgmSld, VolSeSld = Vol + "/" + SeSld;
    public const string EtcEffTgl = Etc + "/" + EffTgl, EtcAutoGetEq = Etc + "/" + AutoGetEq, EtcSkipGate = Etc + "/" + SkipGate;
    public const string EtcDelEq = Etc + "/" + DelEq, VerNow = Ver + "/" + Now, VerLatest = Ver + "/" + Latest;
    /// <summary>
    /// "Ttl" names the window title and also a heading in each block, so the block prefix is what
    /// tells them apart.
    /// </summary>
    public const string VerTtl = Ver + "/" + WindowParts.Ttl, VerNowText = Ver + "/" + NowText, VerLatestText = Ver + "/" + LatestText;
    public const string VolTtl = Vol + "/" + WindowParts.Ttl, VolBgmText = Vol + "/" + BgmText, VolSeText = Vol + "/" + SeText;
    public const string EtcTtl = Etc + "/" + WindowParts.Ttl, EtcEffTglLabel = Etc + "/" + EffTgl + "/" + Label;
    public const string EtcAutoGetEqLabel = Etc + "/" + AutoGetEq + "/" + Label, EtcSkipGateLabel = Etc + "/" + SkipGate + "/" + Label;
    public const string EtcDelEqLabel = Etc + "/" + DelEq + "/" + Label;

    private const float Height = 1060f;

    /// <summary>
    /// The blocks are sized to stack without overlap: "Ver" covers y 415 to 225, "Vol" 200 to -80
    /// and "Etc" -90 to -430. Making one taller means moving its neighbours.
    /// </summary>
    public static Node Create() =>
        OnlineNodes.Window(WinName, 660f, Height,
            OnlineNodes.Ttl(Height),
            Node.Create(Ver).At(0f, 320f).Size(620f, 190f).Add(
                OnlineNodes.Label(WindowParts.Ttl, 0f, 65f, 600f, 50f, 30, TextAlign.MiddleLeft),
                OnlineNodes.Label(NowText, -120f, 5f, 340f, 50f, 26, TextAlign.MiddleLeft),
                OnlineNodes.Label(Now, 180f, 5f, 240f, 50f, 26, TextAlign.MiddleRight),
                OnlineNodes.Label(LatestText, -120f, -55f, 340f, 50f, 26, TextAlign.MiddleLeft),
                OnlineNodes.Label(Latest, 180f, -55f, 240f, 50f, 26, TextAlign.MiddleRight)),
            Node.Create(Vol).At(0f, 60f).Size(620f, 280f).Add(
                OnlineNodes.Label(WindowParts.Ttl, 0f, 110f, 600f, 50f, 30, TextAlign.MiddleLeft),
                OnlineNodes.Label(BgmText, -200f, 45f, 200f, 50f, 26, TextAlign.MiddleLeft),
                OnlineNodes.Label(Bgm, 260f, 45f, 80f, 50f, 26),
                Node.Create(BgmSld).At(60f, 45f).Size(300f, 50f).Slider(0f, 10f, true, 5f),
                OnlineNodes.Label(SeText, -200f, -35f, 200f, 50f, 26, TextAlign.MiddleLeft),
                OnlineNodes.Label(Se, 260f, -35f, 80f, 50f, 26),
                Node.Create(SeSld).At(60f, -35f).Size(300f, 50f).Slider(0f, 10f, true, 5f)),
            Node.Create(Etc).At(0f, -260f).Size(620f, 340f).Add(
                OnlineNodes.Label(WindowParts.Ttl, 0f, 140f, 600f, 50f, 30, TextAlign.MiddleLeft),
                Switch(EffTgl, 75f),
                Switch(AutoGetEq, 5f),
                Switch(SkipGate, -65f),
                Switch(DelEq, -135f)));

    /// <summary>
    /// The caption spans x -220 to 300 of the 600-wide row, which leaves the left 80 free. Rows are
    /// 50 high and 70 apart.
    /// </summary>
    private static Node Switch(string name, float y) =>
        Node.Create(name).At(0f, y).Size(600f, 50f).Toggle(false)
            .Add(OnlineNodes.Label(Label, 40f, 0f, 520f, 50f, 26, TextAlign.MiddleLeft));
}
