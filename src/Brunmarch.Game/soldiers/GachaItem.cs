namespace Brunmarch.Game.Soldiers;

/// <summary>One result of a recruiting action: the new soldier, already at home, and whether it is a special one.</summary>
public sealed class GachaItem
{
    public GachaItem(Soldier sol, bool isSpecial)
    {
        Sol = sol;
        IsSpecial = isSpecial;
    }

    public Soldier Sol { get; }

    public bool IsSpecial { get; }
}
