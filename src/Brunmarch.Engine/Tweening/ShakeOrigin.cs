using System.Numerics;

namespace Brunmarch.Engine.Tweening;

/// <summary>The origin shared by the shakes running on one transform, so overlapping shakes never drift.</summary>
internal sealed class ShakeOrigin
{
    private int running;

    public Vector3 Origin { get; private set; }

    /// <summary>Joins the shakes; the first one fixes the origin at the current value.</summary>
    public Vector3 Enter(Vector3 current)
    {
        if (running++ == 0)
        {
            Origin = current;
        }

        return Origin;
    }

    /// <summary>Leaves the shakes; true when it was the last one running.</summary>
    public bool Leave() => --running == 0;
}
