namespace Brunmarch.Sprites;

/// <summary>The small signs drawn on scrolls, crests, skills and trophies.</summary>
public enum Emblem
{
    Heart,
    Star,
    Sword,
    Shield,
    Arrow,
    Skull,
    Book,
    Hammer,
    Plus,
    Flame,
    Bolt,
    Leaf,
    Cycle,
    Bag,
    Chest,
    Helmet,
    Flag,
    Eye,
    Clover,
    Fist,
    Boot,
    Moon,
}
