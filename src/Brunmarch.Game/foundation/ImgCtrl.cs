/*
 * Turns ids, names and flags into sprite names and loads the sprites. Each getter picks a family
 * and the rest of the name, and both Load overloads end in SpriteFamilies.Name and
 * RsrcCtrl.LoadImg. The result is nullable, so callers have to allow for a missing sprite.
 */
using System.Globalization;

namespace Brunmarch.Game.Foundation;

/// <summary>The sprites of the game by what they show; their names follow <see cref="SpriteFamilies"/>.</summary>
public static class ImgCtrl
{
    /// <summary>
    /// Joins both numbers with an underscore: id 12 and no 3 give "12_3".
    /// </summary>
    public static Sprite? GetCh(int id, int no) => Load(SpriteFamily.Ch, N(id) + "_" + N(no));

    public static Sprite? GetSol(int id, int no) => Load(SpriteFamily.Sol, N(id) + "_" + N(no));

    public static Sprite? GetEq(int id) => Load(SpriteFamily.Eq, id);

    public static Sprite? GetEn(int id) => Load(SpriteFamily.En, id);

    public static Sprite? GetItem(int id) => Load(SpriteFamily.Item, id);

    public static Sprite? GetArchive(int id) => Load(SpriteFamily.Acv, id);

    public static Sprite? GetStg(int id) => Load(SpriteFamily.Stg, id);

    public static Sprite? GetSh(int id) => Load(SpriteFamily.Sh, id);

    /// <summary>
    /// Pads to at least three digits, so 7 becomes "007" while 1234 stays whole.
    /// </summary>
    public static Sprite? GetMdl(int id) => Load(SpriteFamily.Mdl, id.ToString("D3", CultureInfo.InvariantCulture));

    public static Sprite? GetArea(int no) => Load(SpriteFamily.Area, no);

    public static Sprite? GetBl(string name) => Load(SpriteFamily.Bl, name);

    /// <summary>A picture of the interface by its name.</summary>
    public static Sprite? GetUi(string name) => Load(SpriteFamily.Ui, name);

    public static Sprite? GetMtl(MaterialType type) => Load(SpriteFamily.Mtl, type.ToString());

    /// <summary>
    /// The enum member's name is part of the sprite name, so renaming the member changes which
    /// sprite is looked up.
    /// </summary>
    public static Sprite? GetLock(bool isLock) => Load(SpriteFamily.Icon, isLock ? nameof(IconName.Lock) : nameof(IconName.UnLock));

    public static Sprite? GetEquip(bool isEquip) => isEquip ? Load(SpriteFamily.Icon, nameof(IconName.Equip)) : GetNone();

    public static Sprite? GetNone() => Load(SpriteFamily.Icon, nameof(IconName.None));

    private static Sprite? Load(SpriteFamily family, int id) => Load(family, N(id));

    private static Sprite? Load(SpriteFamily family, string rest) => RsrcCtrl.LoadImg(SpriteFamilies.Name(family, rest));

    /// <summary>
    /// The invariant culture keeps sprite names the same whatever the device's regional settings.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
