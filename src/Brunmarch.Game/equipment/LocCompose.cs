using System.Globalization;

namespace Brunmarch.Game.Equipment;

/// <summary>The texts both languages compose from the ability table.</summary>
internal static class LocCompose
{
    /// <summary>The gem cap of every ability kind, one line each in kind order.</summary>
    public static string MaxAbilityVal(string heading, string note)
    {
        var text = heading;
        foreach (var row in AbilityDefine.GetAbBaseList())
        {
            if (row.Type == AbType.None)
            {
                continue;
            }

            var max = AbilityDefine.GetMaxVal(row.Type).ToString(CultureInfo.InvariantCulture);
            text += "\n" + row.Desc.Replace("{0}", max, StringComparison.Ordinal);
        }

        return text + note;
    }

    /// <summary>The description of gem item id (2000 to 2042), which carries ability kind id - 1999.</summary>
    public static string StoneDesc(int id, string frame)
    {
        // The five fixed-stat kinds read "+1", the others "1".
        var one = id >= 2036 && id <= 2040 ? "+1" : "1";
        var effect = AbilityDefine.GetDesc((AbType)(id - 1999)).Replace("{0}", one, StringComparison.Ordinal);
        return frame.Replace("{0}", effect, StringComparison.Ordinal);
    }
}
