namespace Brunmarch.Protocol;

/// <summary>The places of a hop's keys (<c>AT.Hop</c> on the page): its height, how many hops it makes, then the x and y
/// pairs of its way, from where it starts to where it ends.</summary>
public enum HopKey
{
    Height,
    Count,
    Way,
}
