/*
 * Names kinds of picture shape; their numeric values follow the declaration order from 0.
 */
namespace Brunmarch.Sprites;

public enum PlaceholderShape
{
    Crown,
    Helmet,
    Hexagon,
    Blade,
    Breastplate,
    Shield,
    Ring,
    Star,
    Octagon,
    Gem,
    Ticket,
    Medal,
    Flag,
    Mountain,
    House,
    Frame,
    Badge,
    Scroll,
    Tag,
    Panel,
}
