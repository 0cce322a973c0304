/*
 * Pairs ja.json with three fixed Japanese phrases in one LocTables that all callers share.
 */
namespace Brunmarch.Game.Foundation;

/// <summary>The Japanese text tables.</summary>
public static class LocJp
{
    public static LocTables Tables { get; } = new(
        "ja.json",
        "各アビリティの最大値\n",
        "\n\n※「宝箱獲得率」「金の宝箱獲得率」は合計で30%までしか反映されません。",
        "装備宝飾で使用する貴重な石。\n効果：「{0}」");
}
