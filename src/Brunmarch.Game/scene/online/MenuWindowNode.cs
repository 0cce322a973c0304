/*
 * Builds a window holding a title and a grid of eight buttons. Create walks the Buttons array and
 * passes each name with its index to Cell, which works out the position and colour. Captions start
 * empty and are reached through the "/Text" paths.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Online;

/// <summary>"Window/MenuWindow": the eight menu buttons in two columns.</summary>
internal static class MenuWindowNode
{
    public const string WinName = "MenuWindow";

    public const string AcvBtn = "AcvBtn", RecodeBtn = "RecodeBtn", MdlBtn = "MdlBtn", SetBuBtn = "SetBuBtn", GetBuBtn = "GetBuBtn";
    public const string RankingBtn = "RankingBtn", HelpBtn = "HelpBtn", ExitBtn = "ExitBtn";
    public const string AcvBtnText = AcvBtn + "/" + WindowParts.Text, RecodeBtnText = RecodeBtn + "/" + WindowParts.Text;
    public const string MdlBtnText = MdlBtn + "/" + WindowParts.Text, RankingBtnText = RankingBtn + "/" + WindowParts.Text;
    public const string SetBuBtnText = SetBuBtn + "/" + WindowParts.Text, GetBuBtnText = GetBuBtn + "/" + WindowParts.Text;
    public const string HelpBtnText = HelpBtn + "/" + WindowParts.Text, ExitBtnText = ExitBtn + "/" + WindowParts.Text;

    private const float Height = 820f;

    /// <summary>
    /// The order here is the order on screen, left to right and then down; each further pair needs
    /// another 150 of height.
    /// </summary>
    private static readonly string[] Buttons = [AcvBtn, RecodeBtn, MdlBtn, RankingBtn, SetBuBtn, GetBuBtn, HelpBtn, ExitBtn];

    public static Node Create() =>
        OnlineNodes.Window(WinName, 640f, Height,
            [OnlineNodes.Ttl(Height), .. Buttons.Select(Cell)]);

    /// <summary>
    /// Integer division gives the row and the remainder the column: index 5, GetBuBtn, lands at x
    /// 150, y 220 - 2 * 150 = -80.
    /// </summary>
    private static Node Cell(string name, int i) =>
        OnlineNodes.Button(name, i % 2 == 0 ? -150f : 150f, 220f - ((i / 2) * 150f), 270f, 120f, fontSize: 30,
            color: name == ExitBtn ? new Color32(200, 200, 200, 255) : OnlineNodes.Confirm);
}
