using Brunmarch.Engine.Building;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Scene.Foundation;

/// <summary>A button that hides itself a few seconds after it is armed; placed hidden.</summary>
internal static class HideBtnNode
{
    public const string Name = "HideBtn";

    public static Node Create() =>
        Node.Create(Name).Active(false).At(300f, 580f).Size(100f, 100f).Image().Button().With<HideBtnObj>();
}
