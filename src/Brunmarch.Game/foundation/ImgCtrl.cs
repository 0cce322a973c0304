using System.Globalization;
using Brunmarch.Engine;

namespace Brunmarch.Game.Foundation;

/// <summary>The sprite families of the game and how their names are made.</summary>
public static class ImgCtrl
{
    public static Sprite? GetCh(int id, int no) => RsrcCtrl.LoadImg("Ch/Ch" + N(id) + "_" + N(no));

    public static Sprite? GetSol(int id, int no) => RsrcCtrl.LoadImg("Sol/Sol" + N(id) + "_" + N(no));

    public static Sprite? GetEq(int id) => RsrcCtrl.LoadImg("Eq/Eq" + N(id));

    public static Sprite? GetEn(int id) => RsrcCtrl.LoadImg("En/En" + N(id));

    public static Sprite? GetItem(int id) => RsrcCtrl.LoadImg("Item/Item" + N(id));

    public static Sprite? GetArchive(int id) => RsrcCtrl.LoadImg("Acv/Acv" + N(id));

    public static Sprite? GetStg(int id) => RsrcCtrl.LoadImg("Stg/Stg" + N(id));

    public static Sprite? GetSh(int id) => RsrcCtrl.LoadImg("Sh/Sh" + N(id));

    public static Sprite? GetMdl(int id) => RsrcCtrl.LoadImg("Mdl/Mdl" + id.ToString("D3", CultureInfo.InvariantCulture));

    public static Sprite? GetArea(int no) => RsrcCtrl.LoadImg("Area/Area" + N(no));

    public static Sprite? GetBl(string name) => RsrcCtrl.LoadImg("Bl/Bl" + name);

    public static Sprite? GetUiFrame(Grades grade) => RsrcCtrl.LoadImg("Ui/UiFrame" + grade);

    public static Sprite? GetMtl(MaterialType type) => RsrcCtrl.LoadImg("Mtl/Mtl" + type);

    public static Sprite? GetLock(bool isLock) => RsrcCtrl.LoadImg(isLock ? "Icon/IconLock" : "Icon/IconUnLock");

    public static Sprite? GetEquip(bool isEquip) => isEquip ? RsrcCtrl.LoadImg("Icon/IconEquip") : GetNone();

    public static Sprite? GetNone() => RsrcCtrl.LoadImg("Icon/IconNone");

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
