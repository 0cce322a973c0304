/*
 * Keeps the values of one item row, resolving its description and picture once, during
 * construction.
 */
using System.Globalization;
using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Equipment;

/// <summary>One row of an item table; also the base of the equipment base rows.</summary>
public class Item
{
    public Item(int id, int rate, string name, string desc, int val, List<Material> saleDic)
    {
        Id = id;
        Rate = rate;
        Name = name;
        // A description holding "{0}" gets the value written in, so 30 reads "30" in any culture;
        // a text without the placeholder stays unchanged.
        Desc = desc.Replace("{0}", val.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        BaseVal = val;
        SaleMaterial = saleDic;
        Img = ImgCtrl.GetItem(id);
    }

    public int Id { get; private set; }

    public int Rate { get; private set; }

    public string Name { get; private set; }

    public string Desc { get; private set; }

    public int BaseVal { get; private set; }

    public Sprite? Img { get; protected set; }

    public List<Material> SaleMaterial { get; private set; }
}
