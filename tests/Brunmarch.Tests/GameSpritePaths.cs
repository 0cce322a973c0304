/*
 * Collects the pictures the game can show, as pairs of a group and a sprite path, by walking the
 * game's own tables once its content is registered on a test host. Everything passes through the
 * local Add, which takes the path from the loaded sprite and stops at the first missing one. A
 * picture may belong to several groups, as an enemy does to the list of enemies and to each stage
 * it appears in.
 */
using Brunmarch.Engine.Hosting;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;

namespace Brunmarch.Tests;

/// <summary>Every sprite path the game's tables and scenes can ask for, each with the group of pictures it is shown
/// beside (a window's grid, a cost row, a walk cycle).</summary>
internal static class GameSpritePaths
{
    /// <summary>Asks the game's own tables on a fresh host; the paths come from the sprites they load.</summary>
    public static IReadOnlyList<(string Group, string Path)> All()
    {
        using var host = new EngineHost(EngineServices.ForTests());
        GameContent.Register(host);
        var list = new List<(string, string)>();
        // A null sprite throws with the group's name, so a gap in a table fails loudly instead of
        // shortening the list.
        void Add(string group, Sprite? sprite) => list.Add((group, sprite?.Path ?? throw new InvalidOperationException("A table named a sprite the game does not know: " + group)));

        for (var n = 0; n < 3; n++)
        {
            Add("Ch", ImgCtrl.GetCh(CharaDefine.CostumeId, n));
        }

        Add("Ch", RsrcCtrl.LoadImg(SpriteFamilies.Name(SpriteFamily.Farce, SpriteNames.Steward)));
        // The id range has gaps: GetBase gives null for an unused id, and that id is skipped.
        for (var id = 1000; id < 1100; id++)
        {
            if (SoldierDefine.GetBase(id) is { } sb)
            {
                Add("Sol", sb.Img);
                for (var n = 0; n < 3; n++)
                {
                    // Each soldier's three frames form a group of their own, such as Sol1000,
                    // apart from the group Sol that sets the soldiers' main pictures side by side.
                    Add("Sol" + id, ImgCtrl.GetSol(id, n));
                }
            }
        }

        // The entry with id 0 is left out, so its picture is not asked for.
        foreach (var eq in EquipmentDefine.GetList().Where(e => e.Id != 0))
        {
            Add("Eq", eq.Img);
        }

        foreach (var en in EnemyDefine.List)
        {
            Add("En", en.Img);
        }

        // The enemies met in one stage are seen one after another there.
        var enemies = EnemyDefine.List.ToDictionary(en => en.Id);
        // Stages hold enemy ids only, hence the dictionary; an id missing from the enemy list
        // throws here.
        foreach (var stg in StageDefine.GetStg())
        {
            foreach (var id in stg.EnNomalIds.Concat(stg.EnSubBossIds).Concat(stg.EnBossIds))
            {
                Add("Stage" + stg.No.ToString(System.Globalization.CultureInfo.InvariantCulture), enemies[id].Img);
            }
        }

        // The battle effects, as their templates show them.
        foreach (var effect in (string[])["Explosion", "EfHeal", "EfMeal", "EfCure", "EfKurenai", "EfJudge", "EfGravity", "EfSeiran", "EfDelay", "EfKazaguruma", "EfEmbody"])
        {
            // An effect has no table row naming its pictures, so a copy is made from its template
            // and the images are read from the copy and its children.
            var shown = RsrcCtrl.LoadPrefabs("Btl/" + effect)?.Instantiate() ?? throw new InvalidOperationException("No effect " + effect);
            foreach (var image in shown.GetComponentsInChildren<Image>())
            {
                Add("Fx", image.Sprite);
            }
        }

        foreach (var item in ItemDefine.Get())
        {
            Add("Item", item.Img);
        }

        foreach (var kind in Enum.GetValues<MaterialType>())
        {
            Add("Mtl", ImgCtrl.GetMtl(kind));
        }

        // The ranking's material total stands for materials in general.
        Add("Mtl", RsrcCtrl.LoadImg(SpriteFamilies.Name(SpriteFamily.Mtl, SpriteNames.MtlAll)));

        // Id 0 is asked for by hand, besides the ids the list gives.
        Add("Mdl", ImgCtrl.GetMdl(0));
        foreach (var mdl in MdlDefine.GetList())
        {
            Add("Mdl", ImgCtrl.GetMdl(mdl.Id));
        }

        foreach (var stg in StageDefine.GetStg())
        {
            Add("Stg", stg.Img);
        }

        foreach (var area in StageDefine.GetArea())
        {
            Add("Area", area.Img);
        }

        foreach (var row in BuildingDefine.GetList())
        {
            var bl = new Building(row.Type, row.MaxLv, new());
            // A building's picture can depend on its level, so the level is set before Img is
            // read. Both ends count: a MaxLv of 3 gives four readings, 0 to 3.
            for (var lv = 0; lv <= row.MaxLv; lv++)
            {
                bl.SetLv(lv);
                Add("Bl", bl.Img);
            }
        }

        Add("Bl", ImgCtrl.GetBl(nameof(BuildingTypes.Castle)));
        Add("Bl", ImgCtrl.GetBl(nameof(BuildingTypes.Gate)));
        foreach (var grade in Enum.GetValues<Grades>())
        {
            Add("Ui", ImgCtrl.GetUiFrame(grade));
        }

        Add("Icon", ImgCtrl.GetLock(true));
        Add("Icon", ImgCtrl.GetLock(false));
        Add("Icon", ImgCtrl.GetEquip(true));
        Add("Icon", ImgCtrl.GetNone());
        foreach (var sh in ShopDefine.GetCastleList())
        {
            Add("Sh", sh.Img);
        }

        foreach (var skl in SkillDefine.Get())
        {
            Add("Skl", skl.Img);
        }

        foreach (var acv in AchiveDefine.Get())
        {
            Add("Acv", ImgCtrl.GetArchive(acv.Id));
        }

        // Pairs are compared whole: an enemy placed twice in one stage is kept once, while the
        // same path in two groups stays twice.
        return list.Distinct().ToList();
    }
}
