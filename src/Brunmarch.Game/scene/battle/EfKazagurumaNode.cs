using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfKazaguruma": the whirling wind.</summary>
internal static class EfKazagurumaNode
{
    public const string Path = "Prefabs/Btl/EfKazaguruma";

    public static GameObject Build() =>
        BtlLook.Deco("EfKazaguruma", 0f, 0f, 220f, 220f, new Color32(150, 230, 150, 150)).With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 0.7f;
            })
            .Build();
}
