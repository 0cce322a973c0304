namespace Brunmarch.Game.Foundation;

/// <summary>An amount of one material kind: a cost, a return or a reward.</summary>
public sealed class Material
{
    public Material(MaterialType type, long cnt)
    {
        Type = type;
        Cnt = cnt;
    }

    public MaterialType Type { get; set; }

    public long Cnt { get; set; }
}
