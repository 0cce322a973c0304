namespace Brunmarch.Game.Foundation;

/// <summary>One row of the lifetime records: its kind and its label in the current language.</summary>
public sealed class Recode
{
    public Recode(RecodeTypes type)
    {
        Type = type;
    }

    public RecodeTypes Type { get; }

    public string Name => Lc.Get(Type);
}
