using System.Collections.Frozen;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Sprites;

/// <summary>The words of the enemies' names that say how they look, read once from both languages' names, so a
/// picture is the same whichever language is shown. The first body and the first colour found win, so the more
/// particular words come first ("铠甲鱼" is a fish, not a knight).</summary>
public static class EnemyWords
{
    private static readonly EnemyWord[] Table =
    [
        new(["スライム", "ライム", "史莱姆"], EnemyBody.Slime),
        new(["タケ", "ダケ", "キノコ", "菇"], EnemyBody.Mushroom),
        new(["ネズミ", "鼠"], EnemyBody.Rat),
        new(["ウサギ", "兔"], EnemyBody.Rabbit),
        new(["オオカミ", "ウルフ", "狼", "イヌ", "ドッグ", "ハウンド", "犬", "ハイエナ", "鬣狗"], EnemyBody.Wolf),
        new(["ツボ", "壶"], EnemyBody.Pot),
        new(["ボックス", "ミミック", "宝箱"], EnemyBody.Chest),
        new(["ミイラ", "木乃伊"], EnemyBody.Mummy),
        new(["バット", "蝙蝠"], EnemyBody.Bat),
        new(["フィッシュ", "ウオ", "ナマズ", "鱼", "ヘビ", "スネーク", "パイソン", "サーペント", "蛇", "ドラゴン", "龙"], EnemyBody.Serpent),
        new(["バード", "ガラス", "フクロウ", "パロット", "鸟", "鸦", "鹦鹉", "猫头鹰"], EnemyBody.Bird),
        new(["骑士", "武士", "アーマー", "铠甲"], EnemyBody.Knight),
        new(["ガーゴイル", "石像鬼"], EnemyBody.Demon),
        new(["ジェリー", "水母"], EnemyBody.Eye),
        new(["ゴーレム", "魔像"], EnemyBody.Golem),
        new(["クモ", "蜘蛛", "クラブ", "蟹", "キラービー", "蜂", "マンティス", "螳螂"], EnemyBody.Insect),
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
        new(["ブラック", "黑"], Colour: Ink.Rgb(58, 54, 70)),
        new(["シャドウ", "カゲ", "影"], Colour: Ink.Rgb(72, 76, 100)),
        new(["ヤミ", "暗"], Colour: Ink.Rgb(95, 55, 130)),
        new(["マグマ", "ラヴァ", "熔岩", "岩浆"], Colour: Ink.Rgb(200, 60, 20)),
        new(["ファイア", "フレイム", "ボルカノ", "ボルケーノ", "火", "焰"], Colour: Ink.Rgb(245, 110, 30)),
        new(["スノー", "ユキ", "雪"], Colour: Ink.Rgb(235, 242, 252)),
        new(["アイス", "フロスト", "ツララ", "冰", "霜"], Colour: Ink.Rgb(150, 210, 245)),
        new(["ウォーター", "アクア", "水"], Colour: Ink.Rgb(60, 150, 225)),
        new(["グラス"], Colour: Ink.Rgb(90, 175, 60)),
        new(["コケ", "苔藓"], Colour: Ink.Rgb(110, 140, 60)),
        new(["ストーン", "ガレキ", "石", "瓦砾"], Colour: Ink.Rgb(140, 136, 128)),
        new(["ボーン", "スケルトン", "ガイコツ", "骨", "骷髅"], Colour: Ink.Rgb(232, 222, 190)),
        new(["ツリー", "ノキ", "树"], Colour: Ink.Rgb(140, 95, 50)),
        new(["サビ", "锈"], Colour: Ink.Rgb(175, 90, 45)),
        new(["ホコリ", "灰尘"], Colour: Ink.Rgb(175, 165, 150)),
    ];

    private static readonly Lazy<FrozenDictionary<int, EnemyTraits>> ById = new(Read);

    public static EnemyTraits Of(int id) => ById.Value.GetValueOrDefault(id, EnemyTraits.None);

    /// <summary>What the given names say, the first matching word of each kind winning.</summary>
    public static EnemyTraits Read(params string[] names)
    {
        bool Says(EnemyWord w) => names.Any(w.In);
        return new EnemyTraits(
            Table.Where(w => w.Body is not null).FirstOrDefault(Says)?.Body,
            Table.Where(w => w.Colour is not null).FirstOrDefault(Says)?.Colour,
            Table.Where(w => w.Horn).Any(Says));
    }

    private static FrozenDictionary<int, EnemyTraits> Read()
    {
        var ja = new LocTables("ja.json", string.Empty, string.Empty, string.Empty).GetEnemyNameDic();
        var zh = new LocTables("zh-CN.json", string.Empty, string.Empty, string.Empty).GetEnemyNameDic();
        return ja.Keys.Union(zh.Keys).ToFrozenDictionary(
            id => id, id => Read(ja.GetValueOrDefault(id, string.Empty), zh.GetValueOrDefault(id, string.Empty)));
    }
}
