/*
 * Binds zh-CN.json and three fixed Chinese phrases into one LocTables, built once and shared.
 */
namespace Brunmarch.Game.Foundation;

/// <summary>The Simplified Chinese text tables.</summary>
public static class LocCHS
{
    public static LocTables Tables { get; } = new(
        "zh-CN.json",
        "各附加能力的最大值\n",
        "\n\n※「宝箱获得率」「金宝箱获得率」合计只能达到30%。",
        "装备镶饰使用的贵重石头。\n效果：「{0}」");
}
