using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/MtlImg": one flying material icon.</summary>
internal static class MtlImgNode
{
    public const string Path = "Prefabs/Btl/MtlImg";

    public static GameObject Build() =>
        BtlLook.Deco("MtlImg", 0f, 0f, 40f, 40f, Color32.White).Build();
}
