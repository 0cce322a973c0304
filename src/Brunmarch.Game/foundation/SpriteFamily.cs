namespace Brunmarch.Game.Foundation;

/// <summary>The sprite families, each a folder under "Sprites/"; <see cref="SpriteFamilies"/> says how each names its sprites.</summary>
public enum SpriteFamily
{
    Ch,
    Sol,
    Farce,
    Eq,
    En,
    Item,
    Acv,
    Stg,
    Sh,
    Mdl,
    Area,
    Skl,
    Bl,
    Ui,
    Mtl,
    Icon,
    Fx,
}
