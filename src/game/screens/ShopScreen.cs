using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;
using Korvanta.Progress;

namespace Korvanta.MainMenu;

/// <summary>
/// The shop, opened from the start screen's "Shop" button: a card for every look of the catalogue, a row for each
/// kind, with its button saying what a press does: "Buy" and the price (greyed while the coins fall short),
/// "Wear" for a look owned, "Worn" (greyed) for the one on. The hero wears the choice from the next level on.
/// </summary>
public class ShopScreen : StartDialog
{
    [ContentField] private ShopCatalog? catalog = null;
    [ContentField] private SceneObject? shirts = null;
    [ContentField] private SceneObject? hats = null;
    [ContentField] private ObjectTemplate? card = null;
    [ContentField] private TextLabel? coins = null;

    [Range(0, 1000)]
    public float spacing = 140;

    private readonly List<(ShopLook Look, Button Button)> _cards = [];

    public void Choose(int id)
    {
        if (catalog?.looks.FirstOrDefault(l => l.id == id) is not { } look) return;
        if (Wardrobe.IsOwned(look)) Wardrobe.Wear(catalog, look);
        else Wardrobe.Buy(catalog, look);
        Refresh();
    }

    protected override void Refresh()
    {
        if (catalog is null) return;
        if (_cards.Count == 0)
        {
            MakeRow(LookKind.Shirt, shirts);
            MakeRow(LookKind.Hat, hats);
        }
        var held = DataBaseLoader.Player_coins;
        if (Alive.Is(coins)) coins.Text = $"COINS {held.ToString(CultureInfo.InvariantCulture)}";
        var worn = (Shirt: Wardrobe.Worn(catalog, LookKind.Shirt), Hat: Wardrobe.Worn(catalog, LookKind.Hat));
        foreach (var (look, button) in _cards)
        {
            var owned = Wardrobe.IsOwned(look);
            var wearing = look == (look.kind == LookKind.Shirt ? worn.Shirt : worn.Hat);
            button.Interactable = owned ? !wearing : held >= look.price;
            SetText(button.Object, "Label", wearing ? "Worn" : owned ? "Wear" : $"Buy {look.price.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private void MakeRow(LookKind kind, SceneObject? row)
    {
        if (card is null || catalog is null || !Alive.Is(row)) return;
        var looks = catalog.Of(kind).ToList();
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var position = new Vector2((i - (looks.Count - 1) / 2f) * spacing, 0);
            if (AddCard(card, row, position, nameof(Choose), look.id, "Buy") is not { } button) continue;
            var made = button.Object.Parent!;
            made.Name = $"Look{look.id.ToString(CultureInfo.InvariantCulture)}";
            SetText(made, "Name", look.name);
            if (made.Find("Swatch")?.GetComponent<Image>() is { } swatch) swatch.Color = look.color;
            _cards.Add((look, button));
        }
    }
}
