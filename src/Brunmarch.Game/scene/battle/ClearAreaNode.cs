/*
 * Builds a see-through dark strip, 720 by 160 and a little above the centre, with one large gold
 * word across it.
 */
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/ClearArea": the area-clear banner.</summary>
internal static class ClearAreaNode
{
    public const string Prefab = "Btl/ClearArea", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        Node.Create("ClearArea").At(0f, 120f).Size(720f, 160f).With<Image>(i =>
            {
                i.Color = new Color32(20, 20, 30, 200);
                // The banner is for show only, so it must not catch touches meant for what lies
                // beneath.
                i.RaycastTarget = false;
            })
            .Add(Node.Create(WindowParts.Text).Size(720f, 160f).Text("CLEAR!", 80, TextAlign.MiddleCenter).Set<Text>(t => t.Color = BtlLook.Gold))
            .Build();
}
