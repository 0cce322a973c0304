using Brunmarch.Engine;
using Brunmarch.Engine.Building;
using Brunmarch.Engine.Ui;

namespace Brunmarch.Game.Scene.Battle;

/// <summary>"Prefabs/Btl/EfEmbody": the embodied blow.</summary>
internal static class EfEmbodyNode
{
    public const string Path = "Prefabs/Btl/EfEmbody";

    public static GameObject Build() =>
        BtlLook.Flash("EfEmbody", 240f, new Color32(250, 160, 60, 150), 20f, 0.7f)
            .Build();
}
