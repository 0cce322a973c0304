namespace Brunmarch.Game.Town;

/// <summary>Who speaks a skit line.</summary>
public enum Talker
{
    King = 0,
    Stewart = 1,
}
