using System.Collections.Frozen;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Sprites;

/// <summary>The words of the enemies' names that say how they look, read once from both languages' names, so a
/// picture is the same whichever language is shown. A name's body is the one whose word ends last in it, the longer
/// word on a tie, as a name ends with what the creature is ("铠甲鱼" is a fish, "ナイトメア" a nightmare and not a
/// knight; the words are each body's own, <see cref="EnemyBodyRow.Words"/>); the first name that names one decides.
/// The first colour found wins, so the more particular colour words come first.</summary>
public static class EnemyWords
{
    private static readonly EnemyWord[] Table =
    [
        new(["ツノ", "角"], Horn: true),
        new(["ブルー", "アオ", "蓝", "青"], Colour: Ink.Rgb(50, 110, 235)),
        new(["ミント", "薄荷"], Colour: Ink.Rgb(110, 230, 180)),
        new(["ベリー", "莓"], Colour: Ink.Rgb(200, 30, 100)),
        new(["ナス", "茄子"], Colour: Ink.Rgb(105, 45, 150)),
        new(["ピーチ", "桃"], Colour: Ink.Rgb(255, 165, 150)),
        new(["コガネ", "金"], Colour: Ink.Rgb(250, 200, 20)),
        new(["マンゴー", "芒果"], Colour: Ink.Rgb(250, 160, 30)),
        new(["パイナップル", "菠萝"], Colour: Ink.Rgb(235, 205, 60)),
        new(["アカ", "赤"], Colour: Ink.Rgb(220, 45, 40)),
        new(["ブラック", "ダーク", "黑"], Colour: Ink.Rgb(58, 54, 70)),
        new(["シャドウ", "カゲ", "影"], Colour: Ink.Rgb(72, 76, 100)),
        new(["ヤミ", "暗"], Colour: Ink.Rgb(95, 55, 130)),
        new(["アビス", "深渊"], Colour: Ink.Rgb(45, 35, 90)),
        new(["カオス", "混沌"], Colour: Ink.Rgb(125, 40, 165)),
        new(["デモン", "デーモン", "恶魔"], Colour: Ink.Rgb(150, 35, 85)),
        new(["ヘル", "ジゴク", "地狱"], Colour: Ink.Rgb(150, 28, 28)),
        new(["ノロイ", "诅咒"], Colour: Ink.Rgb(120, 70, 135)),
        new(["ポイズン", "ドクグモ", "毒"], Colour: Ink.Rgb(160, 70, 200)),
        new(["マグマ", "ラヴァ", "熔岩", "岩浆"], Colour: Ink.Rgb(200, 60, 20)),
        new(["ファイア", "フレイム", "ボルカノ", "ボルケーノ", "サラマンダー", "オニビ", "イフリート", "火", "焰"], Colour: Ink.Rgb(245, 110, 30)),
        new(["スノー", "ユキ", "イエティ", "雪"], Colour: Ink.Rgb(235, 242, 252)),
        new(["アイス", "フロスト", "ツララ", "冰", "霜"], Colour: Ink.Rgb(150, 210, 245)),
        new(["ミスト", "雾"], Colour: Ink.Rgb(196, 206, 218)),
        new(["ウォーター", "アクア", "ミズ", "ウンディーネ", "水"], Colour: Ink.Rgb(60, 150, 225)),
        new(["グラス"], Colour: Ink.Rgb(90, 175, 60)),
        new(["コケ", "苔藓"], Colour: Ink.Rgb(110, 140, 60)),
        new(["ゾンビ", "僵尸"], Colour: Ink.Rgb(120, 160, 96)),
        new(["ストーン", "ガレキ", "ガーゴイル", "石", "瓦砾"], Colour: Ink.Rgb(140, 136, 128)),
        new(["ボーン", "スケルトン", "ガイコツ", "骨", "骷髅"], Colour: Ink.Rgb(232, 222, 190)),
        new(["ツリー", "ノキ", "树"], Colour: Ink.Rgb(140, 95, 50)),
        new(["サビ", "锈"], Colour: Ink.Rgb(175, 90, 45)),
        new(["ホコリ", "灰尘"], Colour: Ink.Rgb(175, 165, 150)),
        new(["カラフル", "彩色"], Colour: Ink.Rgb(226, 56, 50)),
        new(["ナイトパンサー", "ナイトストーカー", "夜"], Colour: Ink.Rgb(48, 50, 82)),
        new(["ガラス", "鸦"], Colour: Ink.Rgb(52, 52, 64)),
    ];

    private static readonly Lazy<FrozenDictionary<int, EnemyTraits>> ById = new(Read);

    public static EnemyTraits Of(int id) => ById.Value.GetValueOrDefault(id, EnemyTraits.None);

    /// <summary>What the given names say, the first matching word of each kind winning.</summary>
    public static EnemyTraits Read(params string[] names)
    {
        bool Says(EnemyWord w) => names.Any(w.In);
        return new EnemyTraits(
            names.Select(BodyNamed).FirstOrDefault(b => b is not null),
            Table.Where(w => w.Colour is not null).FirstOrDefault(Says)?.Colour,
            Table.Where(w => w.Horn).Any(Says));
    }

    // The body whose word ends last in the name, the longer word on a tie; none when no body's word is in it.
    private static EnemyBody? BodyNamed(string name) => EnemyBodies.All
        .SelectMany(r => r.Words.Select(w => (r.Body, End: name.LastIndexOf(w, StringComparison.Ordinal) is var at and >= 0 ? at + w.Length : -1, w.Length)))
        .Where(m => m.End >= 0)
        .OrderByDescending(m => m.End)
        .ThenByDescending(m => m.Length)
        .Select(m => (EnemyBody?)m.Body)
        .FirstOrDefault();

    private static FrozenDictionary<int, EnemyTraits> Read()
    {
        var ja = new LocTables("ja.json", string.Empty, string.Empty, string.Empty).GetEnemyNameDic();
        var zh = new LocTables("zh-CN.json", string.Empty, string.Empty, string.Empty).GetEnemyNameDic();
        return ja.Keys.Union(zh.Keys).ToFrozenDictionary(
            id => id, id => Read(ja.GetValueOrDefault(id, string.Empty), zh.GetValueOrDefault(id, string.Empty)));
    }
}
