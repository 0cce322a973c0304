/*
 * Numbers the skits so that FarceManager.HasPassed can turn a type into an area or reincarnation
 * count by subtraction, which needs both runs of values unbroken.
 */
namespace Brunmarch.Game.Town;

/// <summary>The dialogue skits; the member names key the stored shown flags.</summary>
public enum FarceTypes
{
    Tutorial1 = 0,
    Tutorial2 = 1,
    Tutorial3 = 2,
    Tutorial4 = 3,
    Area1Clear = 4,
    Area2Clear = 5,
    Area3Clear = 6,
    Area4Clear = 7,
    Area5Clear = 8,
    Area6Clear = 9,
    Area7Clear = 10,
    Area8Clear = 11,
    Area9Clear = 12,
    Area10Clear = 13,
    Area11Clear = 14,
    Area12Clear = 15,
    Area13Clear = 16,
    Area14Clear = 17,
    Area15Clear = 18,
    Rein1 = 19,
    Rein2 = 20,
    Rein3 = 21,
    /// <summary>
    /// These three have no lines in FarceDefine, so FarceManager.Open ignores them.
    /// </summary>
    Release1Month = 22,
    Release2Month = 23,
    Release3Month = 24,
}
