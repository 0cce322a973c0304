namespace Brunmarch.Sprites;

/// <summary>The small signs drawn on scrolls, crests, skills and trophies.</summary>
public enum Emblem
{
    Heart,
    Drop,
    Coin,
    Star,
    Sword,
    Shield,
    Arrow,
    Clock,
    Wing,
    Skull,
    Book,
    Hammer,
    Plus,
    Flame,
    Bolt,
    Leaf,
    Cycle,
    Bag,
    Tower,
    Chest,
    Helmet,
    Flag,
    Eye,
    Clover,
    Ore,
    Fist,
    Boot,
    Moon,
}
