/*
 * Sets one button into the shared building window; BossBtnText leads from that window to the
 * button's text.
 */
using Brunmarch.Engine.Building;

namespace Brunmarch.Game.Scene.Town;

/// <summary>"Window/ItemShopWindow": the item-shop window with the brave-stone shop's button.</summary>
internal static class ItemShopWindowNode
{
    public const string WinName = "ItemShopWindow";

    public const string BossBtn = "BossBtn", BossBtnText = BossBtn + "/" + WindowParts.Text;

    public static Node Create() => TownUi.BuildingWindow(WinName, Btn(BossBtn, -200f));

    private static Node Btn(string name, float y) => TownUi.Btn(name, 0f, y, 420f, 90f, TownUi.Action, string.Empty, 30);
}
