using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfSeiran": the blue storm.</summary>
internal static class EfSeiranNode
{
    public const string Path = "Prefabs/Btl/EfSeiran";

    public static GameObject Build() =>
        BtlLook.Deco("EfSeiran", 0f, 0f, 220f, 220f, new Color32(80, 200, 210, 150)).With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 0.7f;
            })
            .Build();
}
