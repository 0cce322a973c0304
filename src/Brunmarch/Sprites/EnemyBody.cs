namespace Brunmarch.Sprites;

/// <summary>The shapes an enemy's picture can take.</summary>
public enum EnemyBody
{
    Slime,
    Bat,
    Bird,
    Insect,
    Serpent,
    Beast,
    Ghost,
    Golem,
    Plant,
    Eye,
    Demon,
    Rat,
    Rabbit,
    Wolf,
    Mushroom,
    Pot,
    Chest,
    Mummy,
    Knight,
}
