using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfDelay": the five quick blows.</summary>
internal static class EfDelayNode
{
    public const string Path = "Prefabs/Btl/EfDelay";

    public static GameObject Build() =>
        BtlLook.Deco("EfDelay", 0f, 0f, 200f, 200f, new Color32(200, 200, 220, 140)).With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 0.7f;
            })
            .Build();
}
