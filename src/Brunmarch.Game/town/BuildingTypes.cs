namespace Brunmarch.Game.Town;

/// <summary>The buildings of the town; member names key stored dictionaries and sprite names.</summary>
public enum BuildingTypes
{
    Castle = 1,
    Church = 2,
    Blacksmith = 3,
    Employment = 4,
    Mine = 5,
    Gym = 6,
    ItemShop = 7,
    Gate = 8,
    Lab = 9,
}
