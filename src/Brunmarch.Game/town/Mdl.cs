/*
 * Holds a medal's fixed data beside its live count and derives everything shown to the player from
 * the two. The constructor fixes the maximum by metal, and the computed properties read Cnt on
 * each access, so a changed count needs no refresh call.
 */
using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Town;

/// <summary>One medal: its metal, the ability it raises per medal held, and the live count.</summary>
public sealed class Mdl
{
    public Mdl(int id, Types type, AbType upAbType, int upVal)
    {
        Id = id;
        Type = type;
        UpAbType = upAbType;
        UpVal = upVal;
        Cnt = 0;
        switch (type)
        {
            case Types.Bronze:
                MaxCnt = 20;
                break;
            case Types.Sliver:
                MaxCnt = 10;
                break;
            case Types.Gold:
                MaxCnt = 5;
                break;
            default:
                Debug.Log("未実装");
                MaxCnt = 0;
                break;
        }
    }

    /// <summary>The metal of a medal.</summary>
    public enum Types
    {
        Bronze = 0,
        Sliver = 1,
        Gold = 2,
    }

    public int Id { get; }

    public Types Type { get; }

    public int Cnt { get; internal set; }

    public int UpVal { get; }

    public AbType UpAbType { get; }

    public int MaxCnt { get; }

    /// <summary>
    /// The bonus is linear in the count: 4 medals worth 5 each give 20.
    /// </summary>
    public int Val => Cnt * UpVal;

    public bool HaveMdl => Cnt > 0;

    public bool CanAdd => Cnt < MaxCnt;

    /// <summary>
    /// A medal not yet held uses picture 0 instead of its own, just as Desc hides its bonus.
    /// </summary>
    public Sprite? Img => ImgCtrl.GetMdl(Cnt == 0 ? 0 : Id);

    public string Desc => Cnt == 0
        ? "???"
        : AbilityDefine.GetDesc(UpAbType).Replace("{0}", Val.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public string CntText => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Cnt, MaxCnt);

    public void SetCnt(int cnt) => Cnt = cnt;

    /// <summary>
    /// Stops at the maximum and changes only memory; storing is up to MdlManager.Save.
    /// </summary>
    public void AddCnt()
    {
        if (Cnt < MaxCnt)
        {
            Cnt += 1;
        }
    }
}
