using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene;

/// <summary>"Prefabs/Btl/EfEmbody": the embodied blow.</summary>
internal static class EfEmbodyNode
{
    public const string Path = "Prefabs/Btl/EfEmbody";

    public static GameObject Build() =>
        BtlLook.Deco("EfEmbody", 0f, 0f, 240f, 240f, new Color32(250, 160, 60, 150)).With<FloatUp>(f =>
            {
                f.Rise = 20f;
                f.Duration = 0.7f;
            })
            .Build();
}
