namespace Korvanta.Platform.Content;

/// <summary>
/// Tuning data made in the content (enemy speeds, player parameters): a plain object, not a
/// component. Each asset file is loaded once, and every field that names it shares that one instance.
/// </summary>
public abstract class ContentAsset
{
    /// <summary>The file this asset was loaded from, relative to the content folder; empty for one made in code.</summary>
    public string AssetFile { get; internal set; } = "";

    public override string ToString() => AssetFile.Length > 0 ? AssetFile : GetType().Name;
}
