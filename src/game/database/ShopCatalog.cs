using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Content;
using Korvanta.Platform.Objects;

namespace Korvanta.Progress;

/// <summary>The hero's looks on sale (assets/shop.yaml): shirts in a colour, hats by the name of their model.</summary>
public class ShopCatalog : ContentAsset
{
    public List<ShopLook> looks = [];

    public IEnumerable<ShopLook> Of(LookKind kind) => looks.Where(l => l.kind == kind);

    /// <summary>What the hero wears of a kind before anything is bought: the kind's first free look.</summary>
    public ShopLook? Default(LookKind kind) => looks.FirstOrDefault(l => l.kind == kind && l.price == 0);
}

public enum LookKind
{
    Shirt,
    Hat,
}

/// <summary>One look: its shop item id (the store's "ShopItem_" key), name, price in coins and what it changes.</summary>
public class ShopLook
{
    [Range(0, 1000)]
    public int id;
    public string name = "";
    [Range(0, 1_000_000)]
    public int price;
    public LookKind kind;

    /// <summary>A shirt's colour; a hat's colour on its shop card.</summary>
    public Color color = Color.White;

    /// <summary>A hat's model: the name of a child of the hero's hat holder.</summary>
    public string hat = "";
}
