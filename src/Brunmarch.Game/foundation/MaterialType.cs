namespace Brunmarch.Game.Foundation;

/// <summary>The ten material kinds of the wallet; member names key stored dictionaries and sprite names.</summary>
public enum MaterialType
{
    Gold = 0,
    Diamond = 1,
    BraveStone = 2,
    Wood = 3,
    Stone = 4,
    Iron = 5,
    Glass = 6,
    NewGradFreeTix = 7,
    MidCareerFreeTix = 8,
    ExpertFreeTix = 9,
}
