using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>One help topic; its title and text follow the current language at each read.</summary>
public sealed class Help
{
    public Help(HelpTypes type)
    {
        Type = type;
    }

    public HelpTypes Type { get; }

    public string Ttl => Lc.GetHeTtl(Type);

    public string Desc => Lc.GetHeDesc(Type);
}
