/*
 * Checks what the start of the game leaves behind: the fixed captions of its windows show the text
 * of the start's language, and a game id is already stored. A table pairs each caption's scene
 * path with a function that gives the expected text. The caption test builds a MainScene in one
 * language, then reads the scene and the functions side by side and gathers every difference. The
 * functions look their text up at the moment they are called, so they must be called after the
 * scene has started. The game id test uses no table and reads the save data instead.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Town;

namespace Brunmarch.Game.Tests.Online;

/// <summary>
/// Both tests assert straight after constructing MainScene and run no frames of their own, so
/// whatever they check has to be finished within the start itself. Work moved from the start to a
/// later frame would make them fail, even if the player saw the same captions in the end. The
/// static table is shared by the runs in both languages, which works because it holds ways to get a
/// text and not the text itself.
/// </summary>
public class LocalizePassTests
{
    /// <summary>The fixed captions of the 46 windows and views the start localises, in the order it visits them: the
    /// window, the caption's scene path and the text it must show in the language of the start.</summary>
    private static readonly Caption[] Captions =
    [
        new("AchiveWindow", "Canvas/Window/AchiveWindow/Bg/Ttl", K(Lk.Achive)),
        new("AchiveWindow", "Canvas/Window/AchiveWindow/Bg/Sv/Cont/0/GetBtn/Text", K(Lk.Get)),
        new("AchiveWindow", "Canvas/Window/AchiveWindow/Bg/Sv/Cont/1/GetBtn/Text", K(Lk.Get)),
        new("AchiveWindow", "Canvas/Window/AchiveWindow/Bg/Sv/Cont/2/GetBtn/Text", K(Lk.Get)),
        new("AchiveWindow", "Canvas/Window/AchiveWindow/Bg/Sv/Cont/3/GetBtn/Text", K(Lk.Get)),
        new("AchiveWindow", "Canvas/Window/AchiveWindow/Bg/Sv/Cont/4/GetBtn/Text", K(Lk.Get)),
        new("BagEqView", "Canvas/Window/BagWindow/Bg/Eq/BtnList/EquipBtn/Text", K(Lk.Equip)),
        new("BagEqView", "Canvas/Window/BagWindow/Bg/Eq/BtnList/LockBtn/Text", K(Lk.SwLock)),
        new("BagEqView", "Canvas/Window/BagWindow/Bg/Eq/BtnList/SaleBtn/Text", K(Lk.Dismantle)),
        new("BagEqView", "Canvas/Window/BagWindow/Bg/Eq/BtnList/BatchSaleBtn/Text", K(Lk.DismantleAll)),
        new("BagEqView", "Canvas/Window/BagWindow/Bg/Eq/Dtl/SaleText", K(Lk.DismantleItem)),
        new("BagEqView", "Canvas/Window/BagWindow/Bg/Eq/SelectingBtn/Text", K(Lk.Selecting)),
        new("BagEqView", "Canvas/Window/BagWindow/Bg/Eq/EquipingBtn/Text", K(Lk.Equiping)),
        new("BagItemView", "Canvas/Window/BagWindow/Bg/Item/BtnList/UseBtn/Text", K(Lk.Use)),
        new("BagWindow", "Canvas/Window/BagWindow/Bg/Ttl", K(Lk.Bag)),
        new("BagWindow", "Canvas/Window/BagWindow/Bg/MySetBtn/Text", K(Lk.MySet)),
        new("BagWindow", "Canvas/Window/BagWindow/Bg/BtnList/WeaponBtn/Text", K(Lk.Weapon)),
        new("BagWindow", "Canvas/Window/BagWindow/Bg/BtnList/ArmorBtn/Text", K(Lk.Armor)),
        new("BagWindow", "Canvas/Window/BagWindow/Bg/BtnList/ShieldBtn/Text", K(Lk.Shield)),
        new("BagWindow", "Canvas/Window/BagWindow/Bg/BtnList/AcceBtn/Text", K(Lk.Acce)),
        new("BagWindow", "Canvas/Window/BagWindow/Bg/BtnList/ItemBtn/Text", K(Lk.Item)),
        new("BatchDismantleDtlWindow", "Canvas/Window/BatchDismantleDtlWindow/Bg/Ttl", K(Lk.BddwTtl)),
        new("BatchDismantleDtlWindow", "Canvas/Window/BatchDismantleDtlWindow/Bg/Desc", K(Lk.BddwDesc)),
        new("BatchDismantleDtlWindow", "Canvas/Window/BatchDismantleDtlWindow/Bg/Lv/Tgl/Label", K(Lk.BddwLv)),
        new("BatchDismantleDtlWindow", "Canvas/Window/BatchDismantleDtlWindow/Bg/AbCnt/Tgl/Label", K(Lk.BddwAbCnt)),
        new("BatchDismantleDtlWindow", "Canvas/Window/BatchDismantleDtlWindow/Bg/Grade/Tgl/Label", K(Lk.BddwGrade)),
        new("BatchDismantleDtlWindow", "Canvas/Window/BatchDismantleDtlWindow/Bg/Type/Tgl/Label", K(Lk.BddwType)),
        new("BatchDismantleDtlWindow", "Canvas/Window/BatchDismantleDtlWindow/Bg/OkBtn/Text", K(Lk.DismantleAll)),
        new("BatchDismantleWindow", "Canvas/Window/BatchDismantleWindow/Bg/Ttl", K(Lk.DismantleAll)),
        new("BatchDismantleWindow", "Canvas/Window/BatchDismantleWindow/Bg/Msg", K(Lk.BdwMsg)),
        new("BatchDismantleWindow", "Canvas/Window/BatchDismantleWindow/Bg/YesBtn/Text", K(Lk.Yes)),
        new("BatchDismantleWindow", "Canvas/Window/BatchDismantleWindow/Bg/NoBtn/Text", K(Lk.No)),
        new("BlacksmithWindow", "Canvas/Window/BlacksmithWindow/Bg/StrengthenBtn/Text", M(EqWinTypes.LvUp)),
        new("BlacksmithWindow", "Canvas/Window/BlacksmithWindow/Bg/EqBoxBtn/Text", K(Lk.Souko)),
        new("BlacksmithWindow", "Canvas/Window/BlacksmithWindow/Bg/SetGemBtn/Text", M(EqWinTypes.SetGem)),
        new("CastleWindow", "Canvas/Window/CastleWindow/Bg/MsgFrame/Text", K(Lk.CawTalkMsg)),
        new("CastleWindow", "Canvas/Window/CastleWindow/Bg/StewardBtn/Text", K(Lk.CawDiamondStore)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/Ttl", K(Lk.Info)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/BtnList/StatusBtn/Text", K(Lk.Status)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/BtnList/SkillBtn/Text", K(Lk.Skill)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S1/HpText", K(Lk.MaxHp)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S1/MpText", K(Lk.MaxMp)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S1/AtkText", K(Lk.ATK)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S1/DefText", K(Lk.DEF)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S1/HitText", K(Lk.HIT)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S1/AvoText", K(Lk.AVO)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S2/CcText", K(Lk.CC)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S2/CdText", K(Lk.CD)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S2/CrText", K(Lk.CR)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S2/AtsText", K(Lk.ATS)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S2/GoldText", K(Lk.GET_GOLD)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S2/ExpText", K(Lk.GET_EXP)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S3/PorText", K(Lk.POR)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S3/SlrText", K(Lk.SLR)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S3/CorText", K(Lk.COR)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/Status/S3/SwrText", K(Lk.SWR)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/StatusUp/StpText", K(Lk.StatusPoint)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/StatusUp/StrText", K(Lk.STR)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/StatusUp/IntText", K(Lk.INT)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/StatusUp/VitText", K(Lk.VIT)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/StatusUp/DexText", K(Lk.DEX)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/StatusUp/LukText", K(Lk.LUK)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/StatusPanel/StatusUp/PlusChangeBtn/Text", K(Lk.UpValChange)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/SkillPanel/PlusChangeBtn/Text", K(Lk.UpValChange)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/SkillPanel/SkpText", K(Lk.SkillPoint)),
        new("CharaWindow", "Canvas/Window/CharaWindow/Bg/SkillPanel/Detail/NeedSkpText", K(Lk.NeedSkillPoint)),
        new("ChurchWindow", "Canvas/Window/ChurchWindow/Bg/MsgFrame/Text", K(Lk.ChwMsg)),
        new("ChurchWindow", "Canvas/Window/ChurchWindow/Bg/ReinBtn/Text", K(Lk.Rein)),
        new("CommonView", "Canvas/CommonView/Down/HpText", K(Lk.HpText)),
        new("CommonView", "Canvas/CommonView/Down/MpText", K(Lk.MpText)),
        new("CommonView", "Canvas/CommonView/Down/ExpText", K(Lk.ExpText)),
        new("CommonView", "Canvas/CommonView/CharaBtn/Text", K(Lk.Info)),
        new("CommonView", "Canvas/CommonView/SoldierBtn/Text", K(Lk.Sol)),
        new("CommonView", "Canvas/CommonView/BagBtn/Text", K(Lk.Bag)),
        new("CommonView", "Canvas/CommonView/MenuBtn/Text", K(Lk.Other)),
        new("CommonView", "Canvas/CommonView/SettingBtn/Text", K(Lk.Setting)),
        new("EmploymentWindow", "Canvas/Window/EmploymentWindow/Bg/MsgFrame/Text", K(Lk.EmwMsg)),
        new("EmploymentWindow", "Canvas/Window/EmploymentWindow/Bg/NewGradBtn/Text", K(Lk.EmwNewGrad)),
        new("EmploymentWindow", "Canvas/Window/EmploymentWindow/Bg/NewGradFreeBtn/Text", K(Lk.EmwNewGrad)),
        new("EmploymentWindow", "Canvas/Window/EmploymentWindow/Bg/MidCareerBsBtn/Text", K(Lk.EmwMidCareer)),
        new("EmploymentWindow", "Canvas/Window/EmploymentWindow/Bg/MidCareerFreeBtn/Text", K(Lk.EmwMidCareer)),
        new("EmploymentWindow", "Canvas/Window/EmploymentWindow/Bg/MidCareerDmBtn/Text", K(Lk.EmwMidCareer)),
        new("EmploymentWindow", "Canvas/Window/EmploymentWindow/Bg/ExpertBtn/Text", K(Lk.EmwExpert)),
        new("EmploymentWindow", "Canvas/Window/EmploymentWindow/Bg/ExpertFreeBtn/Text", K(Lk.EmwExpert)),
        new("EqBoxView", "Canvas/Window/EqWindow/Bg/Box/SwitchBtn/Text", K(Lk.EbvSw)),
        new("EqFiltrationView", "Canvas/Window/EqWindow/Bg/Filtration/Detail/TargetAb/Text", K(Lk.EfivSelect)),
        new("EqFiltrationView", "Canvas/Window/EqWindow/Bg/Filtration/NeedMtl/Text", K(Lk.NeedItems)),
        new("EqFiltrationView", "Canvas/Window/EqWindow/Bg/Filtration/FiltrationBtn/Text", K(Lk.Do)),
        new("EqFusionView", "Canvas/Window/EqWindow/Bg/Fusion/NeedMtl/Text", K(Lk.NeedItems)),
        new("EqFusionView", "Canvas/Window/EqWindow/Bg/Fusion/FusionBtn/Text", K(Lk.Do)),
        new("EqLvUpView", "Canvas/Window/EqWindow/Bg/LvUp/NeedMtl/Text", K(Lk.NeedItemsAndUpVal)),
        new("EqLvUpView", "Canvas/Window/EqWindow/Bg/LvUp/LvUpBtn/Text", K(Lk.Do)),
        new("EqLvUpView", "Canvas/Window/EqWindow/Bg/LvUp/LvUp10Btn/Text", () => Lc.Get(Lk.Do) + "x10"),
        new("EqSelectWindow", "Canvas/Window/EqSelectWindow/Bg/Ttl", K(Lk.EqSlect)),
        new("EqSelectWindow", "Canvas/Window/EqSelectWindow/Bg/OkBtn/Text", K(Lk.Ok)),
        new("EqSetGemView", "Canvas/Window/EqWindow/Bg/SetGem/Detail/TargetAb/Text", K(Lk.TargetSlect)),
        new("EqSetGemView", "Canvas/Window/EqWindow/Bg/SetGem/NeedMtl/Text", K(Lk.NeedItems)),
        new("EqSetGemView", "Canvas/Window/EqWindow/Bg/SetGem/SetGemBtn/Text", K(Lk.Do)),
        new("EqWindow", "Canvas/Window/EqWindow/Bg/BtnList/WeaponBtn/Text", K(Lk.Weapon)),
        new("EqWindow", "Canvas/Window/EqWindow/Bg/BtnList/ArmorBtn/Text", K(Lk.Armor)),
        new("EqWindow", "Canvas/Window/EqWindow/Bg/BtnList/ShieldBtn/Text", K(Lk.Shield)),
        new("EqWindow", "Canvas/Window/EqWindow/Bg/BtnList/AcceBtn/Text", K(Lk.Acce)),
        new("ExploreGetWindow", "Canvas/Window/ExploreGetWindow/Bg/Ttl", K(Lk.CawExploreResult)),
        new("ExploreWindow", "Canvas/Window/ExploreWindow/Bg/Ttl", K(Lk.CawExplore)),
        new("ExploreWindow", "Canvas/Window/ExploreWindow/Bg/Msg1", K(Lk.CawExploreMsg1)),
        new("ExploreWindow", "Canvas/Window/ExploreWindow/Bg/Msg2", K(Lk.CawExploreMsg2)),
        new("ExploreWindow", "Canvas/Window/ExploreWindow/Bg/OkBtn/Text", K(Lk.Ok)),
        new("GetEqWindow", "Canvas/Window/GetEqWindow/Bg/Detail/SalelMtl/Text", K(Lk.DismantleItem)),
        new("GetEqWindow", "Canvas/Window/GetEqWindow/Bg/Get/GetBtn/Text", K(Lk.Get)),
        new("GetEqWindow", "Canvas/Window/GetEqWindow/Bg/Get/SaleBtn/Text", K(Lk.Dismantle)),
        new("GetEqWindow", "Canvas/Window/GetEqWindow/Bg/Fusion/OkBtn/Text", K(Lk.Ok)),
        new("GymWindow", "Canvas/Window/GymWindow/Bg/MsgFrame/Text", K(Lk.GywMsg)),
        new("GymWindow", "Canvas/Window/GymWindow/Bg/SolLvUpBtn/Text", K(Lk.SolLvUpTtl)),
        new("GymWindow", "Canvas/Window/GymWindow/Bg/SolReinBtn/Text", K(Lk.SolReinTtl)),
        new("GymWindow", "Canvas/Window/GymWindow/Bg/SolBoxBtn/Text", K(Lk.Inn)),
        new("HelpWindow", "Canvas/Window/HelpWindow/Bg/Ttl", K(Lk.Help)),
        new("ItemShopWindow", "Canvas/Window/ItemShopWindow/Bg/MsgFrame/Text", K(Lk.IswMsg)),
        new("ItemShopWindow", "Canvas/Window/ItemShopWindow/Bg/BossBtn/Text", K(Lk.BraveStoneShopTtl)),
        new("LabWindow", "Canvas/Window/LabWindow/Bg/MsgFrame/Text", K(Lk.LawMsg)),
        new("LabWindow", "Canvas/Window/LabWindow/Bg/EqFiltrationBtn/Text", M(EqWinTypes.Filtration)),
        new("LabWindow", "Canvas/Window/LabWindow/Bg/EqFusionBtn/Text", M(EqWinTypes.Fusion)),
        new("LoseWindow", "Canvas/Window/LoseWindow/Bg/Ttl", K(Lk.Lose)),
        new("LoseWindow", "Canvas/Window/LoseWindow/Bg/Desc", K(Lk.LowMsg)),
        new("LoseWindow", "Canvas/Window/LoseWindow/Bg/RematchBtn/Text", K(Lk.Yes)),
        new("LoseWindow", "Canvas/Window/LoseWindow/Bg/TownBtn/Text", K(Lk.No)),
        new("MdlWindow", "Canvas/Window/MdlWindow/Bg/Ttl", K(Lk.MdlTtl)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/Ttl", K(Lk.Other)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/AcvBtn/Text", K(Lk.Achive)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/RecodeBtn/Text", K(Lk.Recode)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/MdlBtn/Text", K(Lk.MdlTtl)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/RankingBtn/Text", K(Lk.Rank)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/SetBuBtn/Text", K(Lk.CloudSave)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/GetBuBtn/Text", K(Lk.CloudLoad)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/HelpBtn/Text", K(Lk.Help)),
        new("MenuWindow", "Canvas/Window/MenuWindow/Bg/ExitBtn/Text", K(Lk.Quit)),
        new("MineWindow", "Canvas/Window/MineWindow/Bg/MsgFrame/Text", K(Lk.MiwMsg)),
        new("MineWindow", "Canvas/Window/MineWindow/Bg/GetBtn/Text", K(Lk.Get)),
        new("MySetEqWindow", "Canvas/Window/MySetEqWindow/Bg/Ttl", K(Lk.MySet)),
        new("MySetEqWindow", "Canvas/Window/MySetEqWindow/Bg/EquipBtn/Text", K(Lk.Equip)),
        new("MySetEqWindow", "Canvas/Window/MySetEqWindow/Bg/ReqBtn/Text", K(Lk.MsewRegisterBtn)),
        new("MySetSoldierWindow", "Canvas/Window/MySetSoldierWindow/Bg/Ttl", K(Lk.MySet)),
        new("MySetSoldierWindow", "Canvas/Window/MySetSoldierWindow/Bg/EquipBtn/Text", K(Lk.Put)),
        new("MySetSoldierWindow", "Canvas/Window/MySetSoldierWindow/Bg/ReqBtn/Text", K(Lk.MsswRegisterBtn)),
        new("PrologueWindow", "Canvas/Window/PrologueWindow/NameWindow/Ttl", K(Lk.PrologueTtl)),
        new("PrologueWindow", "Canvas/Window/PrologueWindow/NameWindow/Msg", K(Lk.PrologueMsg)),
        new("PrologueWindow", "Canvas/Window/PrologueWindow/NameWindow/OkBtn/Text", K(Lk.Ok)),
        new("RankingWindow", "Canvas/Window/RankingWindow/Bg/Ttl", K(Lk.Rank)),
        new("RankingWindow", "Canvas/Window/RankingWindow/Bg/UpdateBtn/Text", K(Lk.Update)),
        new("RankingWindow", "Canvas/Window/RankingWindow/Bg/BtnList/LvBtn/Text", K(Lk.RnkwLv)),
        new("RankingWindow", "Canvas/Window/RankingWindow/Bg/BtnList/MtlBtn/Text", K(Lk.RnkwMtl)),
        new("RecodeWindow", "Canvas/Window/RecodeWindow/Bg/Ttl", K(Lk.Recode)),
        new("ReinWindow", "Canvas/Window/ReinWindow/Bg/Ttl", K(Lk.Rein)),
        new("ReinWindow", "Canvas/Window/ReinWindow/Bg/Msg", K(Lk.ReinMsg)),
        new("ReinWindow", "Canvas/Window/ReinWindow/Bg/Ok/SumText", K(Lk.ReinGetStoneCnt)),
        new("ReinWindow", "Canvas/Window/ReinWindow/Bg/Ok/ReinBtn/Text", K(Lk.Rein)),
        new("ReinWindow", "Canvas/Window/ReinWindow/Bg/Ng/Msg", K(Lk.ReinNgMsg)),
        new("SelectAcceWindow", "Canvas/Window/SelectAcceWindow/Bg/Ttl", K(Lk.SawTtl)),
        new("SelectAcceWindow", "Canvas/Window/SelectAcceWindow/Bg/Desc", K(Lk.SawMsg)),
        new("SelectSoldierWindow", "Canvas/Window/SelectSoldierWindow/Bg/Ttl", K(Lk.SswTtl)),
        new("SelectSoldierWindow", "Canvas/Window/SelectSoldierWindow/Bg/Desc", K(Lk.SswMsg)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Ttl", K(Lk.Setting)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Ver/Ttl", K(Lk.SewVer)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Ver/NowText", K(Lk.SewVerNow)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Ver/LatestText", K(Lk.SewVerLatest)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Vol/Ttl", K(Lk.SewVol)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Vol/BgmText", K(Lk.SewVolBgm)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Vol/SeText", K(Lk.SewVolSe)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Etc/Ttl", K(Lk.SewEtc)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Etc/EffTgl/Label", K(Lk.SewEtcEff)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Etc/AutoGetEq/Label", K(Lk.SewEtcTreasure)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Etc/SkipGate/Label", K(Lk.SewEtcGate)),
        new("SettingWindow", "Canvas/Window/SettingWindow/Bg/Etc/DelEq/Label", K(Lk.SewEtcEqDtl)),
        new("SolBoxView", "Canvas/Window/SolWindow/Bg/SolBox/SwitchBtn/Text", K(Lk.SbvSwitch)),
        new("SoldierLvUpWindow", "Canvas/Window/SoldierLvUpWindow/Bg/NeedMtl/Text", K(Lk.NeedItemsAndUpVal)),
        new("SoldierLvUpWindow", "Canvas/Window/SoldierLvUpWindow/Bg/LvUpBtn/Text", K(Lk.LevelUp)),
        new("SoldierLvUpWindow", "Canvas/Window/SoldierLvUpWindow/Bg/LvUp10Btn/Text", () => Lc.Get(Lk.LevelUp) + "\nx10"),
        new("SoldierLvUpWindow", "Canvas/Window/SoldierLvUpWindow/Bg/ReinBtn/Text", K(Lk.Rein)),
        new("SoldierSelectWindow", "Canvas/Window/SoldierSelectWindow/Bg/Ttl", K(Lk.SswTtl)),
        new("SoldierSelectWindow", "Canvas/Window/SoldierSelectWindow/Bg/OkBtn/Text", K(Lk.Ok)),
        new("SoldierWindow", "Canvas/Window/SoldierWindow/Bg/Ttl", K(Lk.Sol)),
        new("SoldierWindow", "Canvas/Window/SoldierWindow/Bg/MySetBtn/Text", K(Lk.MySet)),
        new("SoldierWindow", "Canvas/Window/SoldierWindow/Bg/LvUpBtn/Text", K(Lk.SolLvUpTtl)),
        new("SoldierWindow", "Canvas/Window/SoldierWindow/Bg/BtnList/EquipBtn/Text", K(Lk.Put)),
        new("SoldierWindow", "Canvas/Window/SoldierWindow/Bg/BtnList/LocBtn/Text", K(Lk.SwLock)),
        new("SoldierWindow", "Canvas/Window/SoldierWindow/Bg/BtnList/DismBtn/Text", K(Lk.Dism)),
        new("SoldierWindow", "Canvas/Window/SoldierWindow/Bg/BtnList/BatchDismBtn/Text", K(Lk.DismAll)),
        new("StageSelectWindow", "Canvas/Window/StageSelectWindow/Bg/Ttl", K(Lk.StageSelect)),
        new("TownView", "Canvas/TownView/CastleBtn/Frame/Text", B(BuildingTypes.Castle)),
        new("TownView", "Canvas/TownView/ChurchBtn/Frame/Text", B(BuildingTypes.Church)),
        new("TownView", "Canvas/TownView/MineBtn/Frame/Text", B(BuildingTypes.Mine)),
        new("TownView", "Canvas/TownView/BlacksmithBtn/Frame/Text", B(BuildingTypes.Blacksmith)),
        new("TownView", "Canvas/TownView/EmploymentBtn/Frame/Text", B(BuildingTypes.Employment)),
        new("TownView", "Canvas/TownView/GymBtn/Frame/Text", B(BuildingTypes.Gym)),
        new("TownView", "Canvas/TownView/ItemShopBtn/Frame/Text", B(BuildingTypes.ItemShop)),
        new("TownView", "Canvas/TownView/LabBtn/Frame/Text", B(BuildingTypes.Lab)),
        new("TownView", "Canvas/TownView/GateBtn/Frame/Text", B(BuildingTypes.Gate)),
        new("GetSolWindow", "Canvas/Window/GetSolWindow/Bg/Ttl", K(Lk.GswGet)),
    ];

    /// <summary>
    /// Runs the whole table once per language. The expected texts come from Lc.Get and not from
    /// literals, so a reworded translation needs no change here, while a caption left unwritten,
    /// written from a key with another text or moved to another path is reported. A new caption in
    /// a window already listed needs only a new row; a new window needs its rows and also a higher
    /// count in the last assertion.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void TheStartWritesTheCaptionsOfAll46WindowsInItsLanguage(SystemLanguage language)
    {
        // The language enters through the fake device alone and has to be set before the scene is
        // built, because the captions are written during the start. The functions in the table
        // take no language, so they must be called while this scene is the current one. The using
        // declaration keeps it alive to the end of the method, past the point where both sides
        // have been read.
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = language }));

        // Gathers all mismatches before asserting, so one run names every wrong caption and not
        // just the first. A row is also wrong when its expected text is null or empty: otherwise a
        // key without text and a caption left blank would agree and pass. If the first row showed
        // "A" where "B" was due, its entry would read: AchiveWindow
        // Canvas/Window/AchiveWindow/Bg/Ttl: "A" instead of "B". ToList forces the query here, so
        // each caption is read once, in the state the start left it.
        var wrong = Captions
            .Select(c => (c, Shown: game.Driver.GetText(c.Path), Expected: c.Text()))
            .Where(x => x.Shown != x.Expected || string.IsNullOrEmpty(x.Expected))
            .Select(x => $"{x.c.Window} {x.c.Path}: \"{x.Shown}\" instead of \"{x.Expected}\"")
            .ToList();

        // xUnit shows the contents of a collection that should have been empty, so the strings
        // built above become the failure message, though it may shorten a long list. That is why
        // each string carries the window, the path and both texts.
        Assert.Empty(wrong);
        // Guards the table itself: with the rows of a window deleted, the check above would still
        // pass, only on fewer captions. Distinct values of Window are counted, not path segments.
        // BagWindow, BagEqView and BagItemView therefore make three, though they all lie under
        // Canvas/Window/BagWindow, while the nine TownView rows make one. A misspelt window name
        // in an added row would raise the count to 47 and fail here.
        Assert.Equal(46, Captions.Select(c => c.Window).Distinct().Count());
    }

    /// <summary>
    /// The two assertions together pin an order and not only a result: the id is there at a moment
    /// when no play time has been stored. Creating the id lazily, on the first save of play time or
    /// when a window first asks for it, would break the first assertion. Running frames between the
    /// constructor and the assertions could let a play time tick in and break the second.
    /// </summary>
    [Fact]
    public void TheFirstStartMakesTheGameIdDuringThePassBeforeAnyPlayTimeTick()
    {
        // The test depends on this scene starting without earlier save data. An id left from a
        // previous start would satisfy the pattern without having been made here, and a stored
        // play time would fail the last assertion for a reason that has nothing to do with the
        // order of the start.
        using var game = new MainScene();

        // The pattern is anchored at both ends, so it fixes the length as well as the alphabet: 15
        // characters, each a digit or a capital letter. ABCDEFGH1234567 has 8 letters and 7 digits
        // and would match; ABCD1234 is too short, and a single lower-case letter would also fail.
        // Only the shape is tested, so the way the id is generated can change as long as this form
        // is kept.
        Assert.Matches("^[0-9A-Z]{15}$", SaveDataCtrl.GetString(Cdm.CDM_GAME_ID, ""));
        // The returned flag is tested and the value discarded, because the claim is that nothing
        // has been stored under the key. Comparing a number with zero would be weaker: a play time
        // saved as 0 during the start would look the same as none at all.
        Assert.False(SaveDataCtrl.Get(Cdm.CDM_PLAY_TIME, out _));
    }

    /// <summary>
    /// Returns a function and leaves the lookup for later. Captions is a static field filled once,
    /// no later than its first use, and then shared by the runs in both languages; a text fetched
    /// while it was being filled could suit only one of them, and might be asked for before any
    /// scene had started. Two rows need a suffix after the looked-up text and so write their own
    /// lambda: "x10" in EqLvUpView, and a line break with "x10" in SoldierLvUpWindow.
    /// </summary>
    private static Func<string> K(Lk key) => () => Lc.Get(key);

    /// <summary>
    /// Deferred for the same reason as K, but looked up by equipment mode where other rows name a
    /// key. Four rows use it: StrengthenBtn and SetGemBtn in BlacksmithWindow, and EqFiltrationBtn
    /// and EqFusionBtn in LabWindow. Their expected text thus follows whatever Lc.Get gives for the
    /// mode.
    /// </summary>
    private static Func<string> M(EqWinTypes mode) => () => Lc.Get(mode);

    /// <summary>
    /// Looks the text up by building, again only when called. The nine TownView rows use it, one
    /// for each building button listed. A button added to the town needs a row of its own to be
    /// checked, and the count of windows will not remind anyone of it, since TownView counts once
    /// however many rows it has.
    /// </summary>
    private static Func<string> B(BuildingTypes type) => () => Lc.Get(type);

    /// <summary>
    /// One row of the table. Path alone finds the caption in the scene; Window labels the failure
    /// text and feeds the count, so it need not appear in the path: EqBoxView is found under
    /// EqWindow, and SolBoxView under SolWindow. Text is called once per row in each run of the
    /// caption test, and its result is kept beside the shown text so that the comparison and the
    /// message use the same value.
    /// </summary>
    private sealed record Caption(string Window, string Path, Func<string> Text);
}
