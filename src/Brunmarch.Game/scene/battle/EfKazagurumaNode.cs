using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfKazaguruma": the whirling wind.</summary>
internal static class EfKazagurumaNode
{
    public const string Path = "Prefabs/Btl/EfKazaguruma";

    public static GameObject Build() =>
        BtlLook.Flash("EfKazaguruma", 220f, new Color32(150, 230, 150, 150), 20f, 0.7f)
            .Build();
}
