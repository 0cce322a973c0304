using System.Globalization;
using Brunmarch.Engine.Building;
using Brunmarch.Game.Scene.Online;

namespace Brunmarch.Game.Scene.Soldiers;

/// <summary>"Window/MySetSoldierWindow": one soldier set a page, its ten battle slots "0" to "9" as buttons, and the
/// apply and register buttons.</summary>
internal static class MySetSoldierWindowNode
{
    private const float Height = 1100f;

    public static Node Create() =>
        OnlineNodes.Window("MySetSoldierWindow", 640f, Height,
            [
                OnlineNodes.Ttl(Height),
                OnlineNodes.List(40f, 600f, 720f, Enumerable.Range(0, 10).Select(i => SolNodes.Slot(i.ToString(CultureInfo.InvariantCulture), i))),
                .. OnlineNodes.Paging(-398f),
                OnlineNodes.Button("EquipBtn", -140f, -490f, 240f, 80f),
                OnlineNodes.Button("ReqBtn", 140f, -490f, 240f, 80f, string.Empty, 28, OnlineNodes.Plain),
            ]);
}
