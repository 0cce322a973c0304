using System.Globalization;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;
using Brunmarch.Game.Scene.Soldiers;

namespace Brunmarch.Game.Soldiers;

/// <summary>The drawing the soldier windows share: soldier tiles, their pages and the soldier detail panel.</summary>
internal static class SolView
{
    /// <summary>
    /// One soldier on a list tile, named by its id. The level reads "Lv12" on the soldier list and "[Lv] 12"
    /// elsewhere; the placement shows as the mark "EquipTxt" or, on the set picker, the icon "EquipImg".
    /// </summary>
    public static void DrawTile(Transform tile, Soldier s, bool isSelected, bool isShortLv)
    {
        ViewCtrl.SetActive(tile, true);
        tile.GameObject.Name = s.Id.ToString(CultureInfo.InvariantCulture);
        tile.LocalRotation = Cdm.BaseRotation;
        EqUi.SetText(tile, SolNodes.Lv, isShortLv ? SolNodes.Lv + s.Lv.ToString(CultureInfo.InvariantCulture) : s.LvText);
        if (tile.Find(SolNodes.EquipTxt) != null)
        {
            EqUi.SetText(tile, SolNodes.EquipTxt, SoldierManager.Ins.GetEquipTxt(s.Id));
        }
        else
        {
            EqUi.SetImg(tile, SolNodes.EquipImg, ImgCtrl.GetEquip(SoldierManager.Ins.IsEquipSol(s.Id)));
        }

        EqUi.SetImg(tile, EqNodeParts.LocImg, ImgCtrl.GetLock(s.IsLock));
        EqUi.SetImg(tile, SolNodes.Img, s.Img);
        EqUi.SetFrame(EqUi.Find(tile, EqNodeParts.FrameName), s.Grade);
        EqUi.SetAnim(tile, isSelected);
    }

    /// <summary>Fills the tiles from the list's page; tiles past the page are hidden.</summary>
    public static void FillPage(Transform cont, List<Soldier> list, int pageNo, int itemCnt, int selectedId, bool isShortLv)
    {
        var start = (pageNo - 1) * itemCnt;
        var tiles = EqUi.Cells(cont);
        for (var i = 0; i < tiles.Count; i++)
        {
            if (i < itemCnt && start + i < list.Count)
            {
                var s = list[start + i];
                DrawTile(tiles[i], s, s.Id == selectedId, isShortLv);
            }
            else
            {
                ViewCtrl.SetActive(tiles[i], false);
            }
        }
    }

    /// <summary>Adds the click of every tile: it reports the id the tile is named by.</summary>
    public static void ListenTiles(Transform cont, Action<Transform, int> onClick)
    {
        foreach (var tile in EqUi.Cells(cont))
        {
            tile.GameObject.GetComponent<Button>()!.OnClick.AddListener(() =>
            {
                if (int.TryParse(tile.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                {
                    onClick(tile, id);
                }
            });
        }
    }

    /// <summary>
    /// The detail panel of one soldier (none: the empty panel with the N frame). Skill and ability texts go to the
    /// children named by <paramref name="names"/>: skill 1, skill 2, ability 1, ability 2.
    /// </summary>
    public static void DrawDetail(Transform dtl, Soldier? s, string basePath, (string Skl1, string Skl2, string Ab1, string Ab2) names)
    {
        var b = EqUi.Find(dtl, basePath);
        EqUi.SetFrame(EqUi.Find(b, EqNodeParts.FrameName), s?.Grade ?? Grades.N);
        if (s == null)
        {
            EqUi.SetAnim(EqUi.Find(b, EqNodeParts.FrameName), false);
        }

        EqUi.SetImg(b, SolNodes.Img, s == null ? ImgCtrl.GetNone() : s.Img);
        EqUi.SetImg(b, SolNodes.LockImg, s == null ? ImgCtrl.GetNone() : ImgCtrl.GetLock(s.IsLock));
        if (b.Find(SolNodes.EquipTxt) != null)
        {
            EqUi.SetText(b, SolNodes.EquipTxt, s == null ? string.Empty : SoldierManager.Ins.GetEquipTxt(s.Id));
        }

        if (b.Find(SolNodes.EquipImg) != null)
        {
            EqUi.SetImg(b, SolNodes.EquipImg, s == null ? ImgCtrl.GetNone() : ImgCtrl.GetEquip(SoldierManager.Ins.IsEquipSol(s.Id)));
        }

        EqUi.SetText(dtl, SolNodes.Name, s?.Name ?? string.Empty);
        EqUi.SetText(dtl, SolNodes.Lv, s?.LvText ?? string.Empty);
        EqUi.SetText(dtl, SolNodes.Rein, s?.ReinText ?? string.Empty);
        EqUi.SetText(dtl, names.Skl1, s?.Skills[0].Desc ?? string.Empty);
        EqUi.SetText(dtl, names.Skl2, s?.Skills[1].Desc ?? string.Empty);
        EqUi.SetText(dtl, names.Ab1, s?.Abs[0].Desc ?? string.Empty);
        EqUi.SetText(dtl, names.Ab2, s?.Abs[1].Desc ?? string.Empty);
    }
}
