using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using Brunmarch.ServiceForm;

namespace Brunmarch.Game.Online;

/// <summary>Which save keys a backup carries, in the order of its fields and of the restore reply's parts.</summary>
public static class BackUpDefine
{
    /// <summary>The field whose save text goes compressed rather than enciphered.</summary>
    public const string EQ_FIELD = FormFields.EqPart;

    /// <summary>What a restore may write to the save at most: the largest real save (3,000 pieces of equipment and 200
    /// soldiers) writes 0.94 MiB of enciphered texts. A restore proves the room before it fetches.</summary>
    public const int RESTORE_ROOM = 1 << 20;

    /// <summary>The reserved field: a backup sends the enciphered empty text, a restore skips it.</summary>
    public const string RESERVED_FIELD = FormFields.ReservedPart;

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

    // The save text each text part carries, in the parts' order (none for the reserved part).
    private static readonly string?[] TextKeys =
    [
        AchiveDefine.SAVE_ACV_LIST,
        BuildingDefine.SAVE_BUILDING,
        EquipmentDefine.SAVE_EQ,
        EquipmentDefine.SAVE_MY_SET,
        FarceDefine.SAVE_FARCE,
        HelpDefine.SAVE_HELP_LIST,
        ItemDefine.SAVE_ITEM,
        MaterialManager.SAVE_MATERIAL,
        RecodeDefine.SAVE_RECODE_LIST,
        ShopDefine.SAVE_SHOP_LIST,
        SkillDefine.SAVE_SKL_POINT,
        SoldierDefine.SAVE_SOLDIER,
        SoldierDefine.SAVE_EQUIP_SOLDIER,
        SoldierDefine.SAVE_MYSET_SOLDIER,
        null,
        CharaDefine.SAVE_CHARA,
        SkillDefine.SAVE_SKL_LIST,
        EquipmentDefine.SAVE_EQ_BOX,
        SoldierDefine.SAVE_SOL_BOX,
        MdlDefine.SAVE_MDL_CNT,
    ];

    /// <summary>"A010" to "A029", each with the key whose stored text it carries (none for the reserved field).</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string?>> TextParts =
        FormFields.TextParts.Zip(TextKeys, KeyValuePair.Create).ToArray();
}
