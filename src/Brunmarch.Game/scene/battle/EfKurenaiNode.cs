using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfKurenai": the crimson strike.</summary>
internal static class EfKurenaiNode
{
    public const string Path = "Prefabs/Btl/EfKurenai";

    public static GameObject Build() =>
        BtlLook.Deco("EfKurenai", 0f, 0f, 200f, 200f, new Color32(230, 40, 60, 150)).With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 0.7f;
            })
            .Build();
}
