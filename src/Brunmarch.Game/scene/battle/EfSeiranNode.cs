/*
 * Builds a blue-green flash of alpha 150 through BtlLook.Flash, then turns the returned node into
 * a GameObject.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfSeiran": the blue storm.</summary>
internal static class EfSeiranNode
{
    public const string Prefab = "Btl/EfSeiran", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Flash("EfSeiran", 220f, new Color32(80, 200, 210, 150), 20f, 0.7f)
            .Build();
}
