/*
 * Builds a bare 40 by 40 icon and passes no sprite, so the picture comes from the code using it.
 */
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/MtlImg": one flying material icon.</summary>
internal static class MtlImgNode
{
    public const string Prefab = "Btl/MtlImg", Path = RsrcCtrl.Prefabs + Prefab;

    public static GameObject Build() =>
        BtlLook.Deco("MtlImg", 0f, 0f, 40f, 40f, Color32.White).Build();
}
