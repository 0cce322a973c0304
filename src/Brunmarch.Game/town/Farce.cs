namespace Brunmarch.Game.Town;

/// <summary>One line of a skit: its speaker and its text in the language of the moment it was built.</summary>
public sealed class Farce
{
    public Farce(Talker takler, string msg)
    {
        Takler = takler;
        Msg = msg;
    }

    public Talker Takler { get; }

    public string Msg { get; }
}
