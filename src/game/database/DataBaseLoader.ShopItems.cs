using System.Globalization;
using Korvanta.Platform.Serialization;

namespace Korvanta.DataBase;

public static partial class DataBaseLoader
{
    private const string ShopItemKeyPrefix = "ShopItem_";

    /// <summary>The stored item of that id, or null when there is none or its text does not parse.</summary>
    public static ShopItemInfo? LoadShopItem(int ID)
    {
        Record();
        var key = ShopItemKey(ID);
        if (!Store.HasKey(key))
        {
            Log.Error($"{Prefix}Shop Field Not Found , ID = {Decimal(ID)}");
            return null;
        }
        if (JsonRecord.TryDeserialize<ShopItemInfo>(Store.GetString(key), out var item)) return item;
        Log.Error($"{Prefix}Error to load Shop Field , ID = {Decimal(ID)}");
        return null;
    }

    /// <summary>Stores the item under its own id, replacing an earlier item of that id; false when it cannot be stored.</summary>
    public static bool SaveShopItem(ShopItemInfo? item)
    {
        Record();
        if (item is null)
        {
            Log.Error($"{Prefix}Unable to save shop item, ID = null");
            return false;
        }
        try
        {
            Store.SetString(ShopItemKey(item.id), JsonRecord.Serialize(item));
            return true;
        }
        catch (Exception)
        {
            // Whatever the store or the serializer throws, the caller only learns that the item was not saved.
            Log.Error($"{Prefix}Unable to save shop item, ID = {Decimal(item.id)}");
            return false;
        }
    }

    public static bool IsShopItemExist(int ID)
    {
        Record();
        return Store.HasKey(ShopItemKey(ID));
    }

    private static string ShopItemKey(int id) => ShopItemKeyPrefix + Decimal(id);

    private static string Decimal(int id) => id.ToString(CultureInfo.InvariantCulture);
}
