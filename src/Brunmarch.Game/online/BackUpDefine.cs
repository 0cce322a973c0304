using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Online;

/// <summary>Which save keys a backup carries, in the order of its fields and of the restore reply's parts.</summary>
public static class BackUpDefine
{
    /// <summary>The field whose save text goes compressed rather than enciphered.</summary>
    public const string EQ_FIELD = "A012";

    /// <summary>What a restore may write to the save at most: the largest real save (3,000 pieces of equipment and 200
    /// soldiers) writes 0.94 MiB of enciphered texts. A restore proves the room before it fetches.</summary>
    public const int RESTORE_ROOM = 1 << 20;

    /// <summary>The reserved field: a backup sends the enciphered empty text, a restore skips it.</summary>
    public const string RESERVED_FIELD = "A024";

    /// <summary>The 32-bit values of "A001".</summary>
    public static readonly IReadOnlyList<string> IntKeys =
    [
        Cdm.CDM_PLAY_TIME, Cdm.CDM_EXPLORE_AREA_NO, SettingManager.SAVE_BGM_VOL, SettingManager.SAVE_SE_VOL,
        StageDefine.SAVE_STAGE_NO, StageDefine.SAVE_ENEMY_CNT, StageDefine.SAVE_MAX_STAGE_NO,
    ];

    /// <summary>The stored flags of "A003", after its two reserved places.</summary>
    public static readonly IReadOnlyList<string> BoolKeys =
    [
        Cdm.CDM_IS_SHOWED_REVIEW, Cdm.CDM_IS_EXPLORE, SettingManager.SAVE_LIGHT_EFF, SettingManager.SAVE_AUTO_GET,
        SettingManager.SAVE_SKIP_GATE, SettingManager.SAVE_DEL_EQ_DTL,
    ];

    /// <summary>"A010" to "A029", each with the key whose stored text it carries (none for the reserved field).</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string?>> TextParts =
    [
        new("A010", AchiveDefine.SAVE_ACV_LIST),
        new("A011", BuildingDefine.SAVE_BUILDING),
        new(EQ_FIELD, EquipmentDefine.SAVE_EQ),
        new("A013", EquipmentDefine.SAVE_MY_SET),
        new("A014", FarceDefine.SAVE_FARCE),
        new("A015", HelpDefine.SAVE_HELP_LIST),
        new("A016", ItemDefine.SAVE_ITEM),
        new("A017", MaterialManager.SAVE_MATERIAL),
        new("A018", RecodeDefine.SAVE_RECODE_LIST),
        new("A019", ShopDefine.SAVE_SHOP_LIST),
        new("A020", SkillDefine.SAVE_SKL_POINT),
        new("A021", SoldierDefine.SAVE_SOLDIER),
        new("A022", SoldierDefine.SAVE_EQUIP_SOLDIER),
        new("A023", SoldierDefine.SAVE_MYSET_SOLDIER),
        new(RESERVED_FIELD, null),
        new("A025", CharaDefine.SAVE_CHARA),
        new("A026", SkillDefine.SAVE_SKL_LIST),
        new("A027", EquipmentDefine.SAVE_EQ_BOX),
        new("A028", SoldierDefine.SAVE_SOL_BOX),
        new("A029", MdlDefine.SAVE_MDL_CNT),
    ];
}
