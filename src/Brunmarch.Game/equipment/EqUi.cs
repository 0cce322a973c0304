using System.Globalization;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Scene.Equipment;

namespace Brunmarch.Game.Equipment;

/// <summary>Scene lookups and small view steps the equipment windows share.</summary>
public static class EqUi
{
    /// <summary>The object at a path below the main canvas.</summary>
    public static Transform Canvas(string path) =>
        ViewCtrl.GetCanvas().Find(path) ?? throw new InvalidOperationException($"The main canvas has no \"{path}\".");

    public static Transform Find(Transform root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"\"{root.GameObject.Name}\" has no \"{path}\".");

    public static T Get<T>(Transform root, string path)
        where T : Component =>
        Find(root, path).GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"\"{root.GameObject.Name}/{path}\" has no {typeof(T).Name}.");

    public static void SetText(Transform root, string path, string value) => Get<Text>(root, path).Value = value;

    public static void SetImg(Transform root, string path, Sprite? sprite) => Get<Image>(root, path).Sprite = sprite;

    /// <summary>A grade frame: white, the grade's sprite, its animator on for SR and UR.</summary>
    public static void SetFrame(Transform frame, Grades grade)
    {
        var img = Own<Image>(frame);
        img.Color = ColorCtrl.Get(ColorTypes.White);
        img.Sprite = ImgCtrl.GetUiFrame(grade);
        SetAnim(frame, EquipmentDefine.IsFrameAnimatorOn(grade));
    }

    /// <summary>Switches the object's own frame animation on or off.</summary>
    public static void SetAnim(Transform t, bool isOn) => Own<FrameAnimator>(t).Enabled = isOn;

    public static void OnClick(Transform root, string path, Action action) => Get<Button>(root, path).OnClick.AddListener(action);

    /// <summary>The list's "SortDropdown": the sort names as its options, each choice reported by its index.</summary>
    public static void ListenSort(Transform root, Action<int> onSort)
    {
        var sort = Get<Dropdown>(root, EqNodeParts.SortDropdown);
        sort.ClearOptions();
        sort.AddOptions(Cdm.Ins.SortList);
        sort.OnValueChanged.AddListener(onSort);
    }

    /// <summary>The cells of a list container: the children of its rows, row by row.</summary>
    public static List<Transform> Cells(Transform cont) => cont.Children.SelectMany(row => row.Children).ToList();

    /// <summary>The id a filled cell carries in its name; a name that is no number gives 0.</summary>
    public static int CellId(Transform cell) =>
        int.TryParse(cell.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    /// <summary>
    /// Fills one list cell: name := id, unrotated, "Lv", "LocImg" (shown when isShowLock), "EquipImg", "Img" and
    /// "Frame" with its animator for SR and UR; the cell's own animator marks the selection.
    /// </summary>
    public static void SetCell(
        Transform cell, int id, string lv, bool isLock, bool isShowLock, bool isEquip, bool isSelected, Grades grade, Sprite? img)
    {
        ViewCtrl.SetActive(Find(cell, EqNodeParts.LocImg), isShowLock);
        cell.GameObject.Name = id.ToString(CultureInfo.InvariantCulture);
        cell.LocalRotation = Cdm.BaseRotation;
        Get<Image>(cell, EqNodeParts.Img).Sprite = img;
        SetText(cell, EqNodeParts.Lv, lv);
        Get<Image>(cell, EqNodeParts.LocImg).Sprite = ImgCtrl.GetLock(isLock);
        Get<Image>(cell, EqNodeParts.EquipImg).Sprite = ImgCtrl.GetEquip(isEquip);
        SetFrame(Find(cell, EqNodeParts.FrameName), grade);
        SetAnim(cell, isSelected);
    }

    /// <summary>Shows the first pieces of a list in the cells (hiding the rest) the way the workshop lists draw.</summary>
    public static void FillEqCells(List<Transform> cells, List<Equipment> slice, int selectedId)
    {
        ViewCtrl.FillCells(cells, slice, (cell, eq) =>
            SetCell(cell, eq.Id, eq.LvText, eq.IsLock, true, eq.IsEquip, eq.Id == selectedId, eq.Grade, eq.Img));
    }

    /// <summary>
    /// Cost rows ("Frame/Img" and "Cnt" under each child of the list): row i shows line i, further rows hide.
    /// </summary>
    public static void SetRows(Transform list, IReadOnlyList<(Sprite? Img, string Cnt)> lines) => SetRows(list.Children.ToList(), lines);

    public static void SetRows(IReadOnlyList<Transform> rows, IReadOnlyList<(Sprite? Img, string Cnt)> lines)
    {
        ViewCtrl.FillCells(rows, lines, (row, line) =>
        {
            Get<Image>(row, EqNodeParts.FrameImg).Sprite = line.Img;
            SetText(row, EqNodeParts.Cnt, line.Cnt);
        });
    }

    /// <summary>Material rows with counts in the group format "#,0".</summary>
    public static void SetMtl(Transform list, List<Material> mtl) =>
        SetRows(list, mtl.Select(m => (ImgCtrl.GetMtl(m.Type), m.Cnt.ToString("#,0", CultureInfo.InvariantCulture))).ToList());

    public static T Own<T>(Transform t)
        where T : Component =>
        t.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"\"{t.GameObject.Name}\" has no {typeof(T).Name}.");

    public static string N(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The bag piece a selection still names: the same object that was chosen under that id, or null when it has been
    /// dismantled, fused, stored or replaced since (ids are reused, so the id alone may name another piece now).
    /// </summary>
    public static Equipment? Live(int id, Equipment? chosen) =>
        id != 0 && chosen != null && ReferenceEquals(EquipmentManager.Ins.GetEq(id), chosen) ? chosen : null;

    /// <summary>The piece a workshop panel's selection still names; when it has gone, the panel and the list start over.</summary>
    public static Equipment? LiveOrReset(int id, Equipment? chosen, Action resetPanel)
    {
        var eq = Live(id, chosen);
        if (eq == null)
        {
            resetPanel();
            EqWindow.Ins.InitCont();
        }

        return eq;
    }
}
