using System.Collections.Frozen;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Sprites;

/// <summary>The words of the enemies' names that say how they look, read once from both languages' names, so a
/// picture is the same whichever language is shown. The first body and the first colour found win, so the more
/// particular words come first ("铠甲鱼" is a fish, not a knight; "オニビ" a will-o'-the-wisp, not an oni).</summary>
public static class EnemyWords
{
    private static readonly EnemyWord[] Table =
    [
        new(["スライム", "ライム", "史莱姆"], EnemyBody.Slime),
        new(["ナイトメア", "梦魇"], EnemyBody.Demon),
        new(["パンサー", "豹"], EnemyBody.Cat),
        new(["ストーカー", "夜行者", "ヴォイド", "虚空", "カゲボウシ", "影子"], EnemyBody.Shade),
        new(["ガシャドクロ", "巨骸"], EnemyBody.GiantSkeleton),
        new(["デスサイズ", "死神"], EnemyBody.Reaper),
        new(["フィッシュ", "ウオ", "ナマズ", "鱼"], EnemyBody.Fish),
        new(["ナイト", "キシ", "骑士", "アーマー", "铠甲", "ガード", "守卫"], EnemyBody.Knight),
        new(["タケ", "ダケ", "キノコ", "菇"], EnemyBody.Mushroom),
        new(["ネズミ", "鼠"], EnemyBody.Rat),
        new(["ウサギ", "兔"], EnemyBody.Rabbit),
        new(["コボルト", "狗头人"], EnemyBody.Kobold),
        new(["オオカミ", "ウルフ", "狼"], EnemyBody.Wolf),
        new(["イヌ", "ドッグ", "ハウンド", "犬", "ハイエナ", "鬣狗"], EnemyBody.Dog),
        new(["ツボ", "壶"], EnemyBody.Pot),
        new(["ボックス", "ミミック", "宝箱"], EnemyBody.Chest),
        new(["ミイラ", "木乃伊"], EnemyBody.Mummy),
        new(["バット", "蝙蝠"], EnemyBody.Bat),
        new(["ドラゴン", "龙"], EnemyBody.Dragon),
        new(["タートル", "龟"], EnemyBody.Turtle),
        new(["リザード", "サラマンダー", "蜥"], EnemyBody.Lizard),
        new(["ヘビ", "スネーク", "パイソン", "サーペント", "蛇", "蟒"], EnemyBody.Serpent),
        new(["カエル", "ガエル", "フロッグ", "蛙"], EnemyBody.Frog),
        new(["クラブ", "蟹"], EnemyBody.Crab),
        new(["カッパ", "河童"], EnemyBody.Kappa),
        new(["ジェリー", "水母"], EnemyBody.Jelly),
        new(["フクロウ", "猫头鹰"], EnemyBody.Owl),
        new(["グリフォン", "狮鹫"], EnemyBody.Griffin),
        new(["テング", "天狗"], EnemyBody.Tengu),
        new(["バード", "ガラス", "パロット", "スカベンジャー", "拾荒", "鸟", "鸦", "鹦鹉"], EnemyBody.Bird),
        new(["キラービー", "蜂"], EnemyBody.Bee),
        new(["マンティス", "螳螂"], EnemyBody.Mantis),
        new(["クモ", "グモ", "蜘蛛"], EnemyBody.Spider),
        new(["モンキー", "猴"], EnemyBody.Monkey),
        new(["ゴリラ", "猩猩"], EnemyBody.Gorilla),
        new(["バッファロー", "牛"], EnemyBody.Bovine),
        new(["ボア", "猪"], EnemyBody.Boar),
        new(["ケンタウロス", "半人马"], EnemyBody.Centaur),
        new(["ディア", "鹿"], EnemyBody.Deer),
        new(["キャット", "ネコ", "猫"], EnemyBody.Cat),
        new(["イエティ", "雪怪"], EnemyBody.Yeti),
        new(["スノーマン", "雪人"], EnemyBody.Snowman),
        new(["ペンギン", "企鹅"], EnemyBody.Penguin),
        new(["ゴーレム", "タイタン", "魔像", "巨人"], EnemyBody.Golem),
        new(["ガーゴイル", "石像鬼", "デモン", "デーモン", "恶魔"], EnemyBody.Demon),
        new(["スケルトン", "ガイコツ", "骷髅"], EnemyBody.Skeleton),
        new(["ゾンビ", "僵尸"], EnemyBody.Zombie),
        new(["グール", "食尸鬼"], EnemyBody.Ghoul),
        new(["ヴァンパイア", "吸血鬼"], EnemyBody.Vampire),
        new(["オニビ", "鬼火", "ウィスプ", "幽光", "ヒトダマ", "人魂", "スピリット", "雾精"], EnemyBody.Wisp),
        new(["クイーン", "女王", "ウンディーネ", "水精灵", "ユキオンナ", "雪女", "メイド", "女仆"], EnemyBody.Lady),
        new(["ヤマンバ", "山姥"], EnemyBody.Hag),
        new(["フェアリー", "妖精"], EnemyBody.Fairy),
        new(["ペインティング", "画中"], EnemyBody.Painting),
        new(["ゴースト", "幽灵", "ポルターガイスト", "骚灵", "ボウレイ", "亡灵", "怨灵"], EnemyBody.Ghost),
        new(["オーガ", "オニ", "食人魔", "鬼"], EnemyBody.Oni),
        new(["シーフ", "盗贼", "アサシン", "刺客", "ショウニン", "商人", "カンシュ", "狱卒"], EnemyBody.Rogue),
        new(["イフリート", "魔神"], EnemyBody.Djinn),
        new(["キー", "钥匙"], EnemyBody.Key),
        new(["シャンデリア", "吊灯"], EnemyBody.Chandelier),
        new(["ニンギョウ", "人偶"], EnemyBody.Doll),
        new(["チョウチン", "灯笼"], EnemyBody.Lantern),
        new(["パイナップル", "菠萝"], EnemyBody.Pineapple),
        new(["マンゴー", "芒果"], EnemyBody.Fruit),
        new(["ツリー", "ノキ", "树", "ジュカイ", "林海"], EnemyBody.Tree),
        new(["ツタオバケ", "藤蔓", "コケ", "苔藓"], EnemyBody.Bush),
        new(["マンイーター", "食人花", "プラント", "植物"], EnemyBody.Plant),
        new(["アビスアイ", "眼"], EnemyBody.Eye),
        new(["ビースト", "巨兽"], EnemyBody.Beast),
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
