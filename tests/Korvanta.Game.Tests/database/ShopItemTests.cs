/*
 * Checks how DataBaseLoader stores, loads and reports single shop items, each kept as JSON under a
 * key made from its id. Tests save or plant an item, then compare the loaded value, the raw stored
 * text and the log. The first loader call in a run also loads the player record and logs that, so
 * tests that look at the log load the record first and clear it.
 */
using Korvanta.DataBase;
using Korvanta.Platform.Serialization;

namespace Korvanta.Game.Tests.database;

[Collection("ProcessState")]
public sealed class ShopItemTests : IDisposable
{
    private readonly PlayerDatabaseRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The quotes in the name exercise escaping. Each access makes a new item, so the equality
    /// checks below compare field values, not references.
    /// </summary>
    private static ShopItemInfo Axe => new() { id = 7, price = 250, name = "Axe \"Big\"", lockState = true, isSelected = false };

    [Fact]
    public void FreshItem_IsStoredWithEveryFieldInDeclarationOrder()
    {
        Assert.Equal("{\"id\":0,\"price\":0,\"name\":\"\",\"lockState\":false,\"isSelected\":false}", JsonRecord.Serialize(new ShopItemInfo()));
    }

    [Fact]
    public void SavedItem_IsStoredUnderItsId_AndLoadsBackEqual_InALaterRun()
    {
        // Any use loads the player record. Doing that here and clearing the log leaves just what
        // saving the item writes.
        _ = DataBaseLoader.Player_level;
        _run.Log.Clear();

        Assert.True(DataBaseLoader.SaveShopItem(Axe));

        // Saving an item logs nothing when it succeeds, unlike setting a property of the player
        // record.
        Assert.Empty(_run.Log.Entries);
        Assert.Equal("{\"id\":7,\"price\":250,\"name\":\"Axe \\\"Big\\\"\",\"lockState\":true,\"isSelected\":false}", _run.StoredText("ShopItem_7"));
        _run.Restart();
        Assert.Equal(Axe, DataBaseLoader.LoadShopItem(7));
        Assert.True(DataBaseLoader.IsShopItemExist(7));
    }

    [Fact]
    public void SavingAgainWithTheSameId_ReplacesTheItem()
    {
        DataBaseLoader.SaveShopItem(Axe);
        // Three fields change but the id stays 7, so this save goes to the same key.
        var sold = Axe with { lockState = false, isSelected = true, price = 0 };

        Assert.True(DataBaseLoader.SaveShopItem(sold));

        Assert.Equal(sold, DataBaseLoader.LoadShopItem(7));
    }

    [Fact]
    public void MissingItem_LoadsAsNullWithAnError_AndAskingForItLogsNothing()
    {
        _ = DataBaseLoader.Player_level;
        _run.Log.Clear();

        // Asking whether an item exists is the quiet check; loading a missing one also returns
        // null but logs an error.
        Assert.False(DataBaseLoader.IsShopItemExist(7));
        Assert.Empty(_run.Log.Entries);

        Assert.Null(DataBaseLoader.LoadShopItem(7));
        Assert.Equal(["[Korvanta.Database]: Shop Field Not Found , ID = 7"], _run.Errors);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"price\":\"free\"}")]
    [InlineData("{\"lockState\":1}")]
    public void ItemTextThatDoesNotParse_LoadsAsNullWithAnError(string text)
    {
        // The id goes into the key as it is, minus sign included, so negative ids work like any
        // other.
        _run.RestartWith(store => store.SetString("ShopItem_-3", text));

        Assert.Null(DataBaseLoader.LoadShopItem(-3));
        Assert.Equal(["[Korvanta.Database]: Error to load Shop Field , ID = -3"], _run.Errors);
        // The unreadable text stays in place. An item is not replaced by a fresh one on loading,
        // as the player record is.
        Assert.Equal(text, _run.StoredText("ShopItem_-3"));
    }

    [Fact]
    public void SavingNoItem_ReturnsFalseWithAnError()
    {
        Assert.False(DataBaseLoader.SaveShopItem(null));

        Assert.Equal(["[Korvanta.Database]: Unable to save shop item, ID = null"], _run.Errors);
    }

    [Fact]
    public void ItemsWork_WhenThePlayerRecordWasDamaged()
    {
        _run.RestartWith(store => store.SetString("mainData", "broken"));

        // Saving the item also triggers the player record's load, which sets the damaged text
        // aside. The item has its own key, so that damage does not reach it.
        Assert.True(DataBaseLoader.SaveShopItem(Axe));
        Assert.Equal(Axe, DataBaseLoader.LoadShopItem(7));
        var copy = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_run.StorePath)!, "store.json.mainData.damaged-*"));
        Assert.Equal("broken", File.ReadAllText(copy));
    }
}
