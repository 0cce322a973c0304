/*
 * Numbers the help topics: HelpDefine casts 0 to 19 straight to this type, so those values must
 * stay unbroken, while the saved flags go by member name.
 */
namespace Brunmarch.Game.Town;

/// <summary>The help topics; Grade is no topic.</summary>
public enum HelpTypes
{
    InfoWin = 0,
    Status = 1,
    SolWin = 2,
    Sol = 3,
    SolRein = 4,
    Rein = 5,
    Area75Bns = 6,
    BagWin = 7,
    OtherWin = 8,
    SettingWin = 9,
    SkipGate = 10,
    Explore = 11,
    Filtration = 12,
    Fusion = 13,
    SetGem = 14,
    EqBox = 15,
    SolBox = 16,
    Battle = 17,
    Treasure = 18,
    GoldTreasure = 19,
    Grade = 20,
    MaxAbilityVal = 21,
    Portion = 22,
}
