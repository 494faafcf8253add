using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Progress;

/// <summary>
/// Dresses the hero in the looks the player wears from the shop as it is made, before anything reads its colours
/// (the bite's flash keeps the colours it finds at its start): the shirt's colour on the shirt's parts, and of the
/// hats under <see cref="hats"/> only the one worn shown.
/// </summary>
public class HeroLooks : Behaviour
{
    [ContentField] private ShopCatalog? catalog = null;
    [ContentField] private MeshRenderer?[] shirt = [];
    [ContentField] private SceneObject? hats = null;

    protected override void OnCreate()
    {
        if (catalog is null) return;
        if (Wardrobe.Worn(catalog, LookKind.Shirt) is { } worn)
        {
            foreach (var part in shirt)
            {
                if (Alive.Is(part)) part.Color = worn.color;
            }
        }
        if (!Alive.Is(hats)) return;
        var hat = Wardrobe.Worn(catalog, LookKind.Hat)?.hat ?? "";
        foreach (var child in hats.Transform.Children) child.Object.SetActive(child.Object.Name == hat);
    }
}
