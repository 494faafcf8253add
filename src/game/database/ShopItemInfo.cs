namespace Korvanta.DataBase;

/// <summary>One item of the shop as it is stored under "ShopItem_" and its id; the field names are the stored keys.</summary>
public record class ShopItemInfo
{
    public int id;
    public int price;
    public string name = "";
    public bool lockState;
    public bool isSelected;
}
