using System.Numerics;

namespace Brunmarch.Game.Scene.Town;

/// <summary>Lines up the object's children from the top down, one step apart, for lists filled at run time.</summary>
internal sealed class StackLayout : Component
{
    public float Top { get; set; }

    public float Step { get; set; } = 100f;

    protected override void Update()
    {
        var y = Top;
        foreach (var child in Transform.Children)
        {
            child.LocalPosition = new Vector3(child.LocalPosition.X, y, child.LocalPosition.Z);
            y -= Step;
        }
    }
}
