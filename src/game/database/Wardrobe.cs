using Korvanta.DataBase;

namespace Korvanta.Progress;

/// <summary>
/// What the player owns and wears of the shop's looks, kept as the player record's shop items: a look bought is
/// stored unlocked, the look worn of each kind is the one selected. A free look is owned from the start.
/// </summary>
public static class Wardrobe
{
    public static bool IsOwned(ShopLook look) => look.price <= 0 || Item(look) is { lockState: false };

    /// <summary>The look of that kind the hero wears: the one selected, else the kind's free look.</summary>
    public static ShopLook? Worn(ShopCatalog catalog, LookKind kind) =>
        catalog.Of(kind).FirstOrDefault(l => Item(l) is { isSelected: true, lockState: false }) ?? catalog.Default(kind);

    /// <summary>Buys the look for its price and wears it; false (and nothing spent) when owned already or too dear.</summary>
    public static bool Buy(ShopCatalog catalog, ShopLook look)
    {
        if (IsOwned(look) || DataBaseLoader.Player_coins < look.price) return false;
        // Kept unlocked before the coins go, so a failed save costs nothing.
        if (!DataBaseLoader.SaveShopItem(Stored(look, selected: false))) return false;
        DataBaseLoader.Player_coins -= look.price;
        Wear(catalog, look);
        return true;
    }

    /// <summary>Wears an owned look, taking off the one worn of its kind; false for a look not owned.</summary>
    public static bool Wear(ShopCatalog catalog, ShopLook look)
    {
        if (!IsOwned(look)) return false;
        foreach (var other in catalog.Of(look.kind))
        {
            if (other.id != look.id && Item(other) is { isSelected: true } worn) DataBaseLoader.SaveShopItem(worn with { isSelected = false });
        }
        return DataBaseLoader.SaveShopItem(Stored(look, selected: true));
    }

    private static ShopItemInfo? Item(ShopLook look) => DataBaseLoader.IsShopItemExist(look.id) ? DataBaseLoader.LoadShopItem(look.id) : null;

    private static ShopItemInfo Stored(ShopLook look, bool selected) =>
        new() { id = look.id, price = look.price, name = look.name, lockState = false, isSelected = selected };
}
