using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfKurenai": the crimson strike.</summary>
internal static class EfKurenaiNode
{
    public const string Path = "Prefabs/Btl/EfKurenai";

    public static GameObject Build() =>
        BtlLook.Flash("EfKurenai", 200f, new Color32(230, 40, 60, 150), 20f, 0.7f)
            .Build();
}
