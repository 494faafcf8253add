namespace Korvanta.Platform.Content;

/// <summary>A tuning asset file: <c>format: 1</c>, the asset's <c>type</c>, then its fields.</summary>
internal sealed class AssetFile(string path) : ContentFile(path)
{
    /// <summary>The one instance every field naming this file shares; null when the file cannot make one.</summary>
    public ContentAsset? Asset { get; private set; }

    private List<(ContentMember Member, ValuePlan Value, YamlDotNet.RepresentationModel.YamlNode Key)> _values = [];

    public void Load(ContentLoader loader)
    {
        var entries = YamlFileReader.Read(this, loader, knownKeys: null);
        if (entries is null) return;
        if (entries.Find("type") is not { } typeNode)
        {
            Report(1, "missing 'type:' (the asset's type name)");
            return;
        }
        var name = Yaml.Text(typeNode) ?? "";
        var type = loader.Types.Resolve(name, typeof(ContentAsset), "asset", out var error);
        if (type is null)
        {
            Report(typeNode, error);
            return;
        }
        // A controller's states, clips and transitions have a shape of their own rather than fields.
        if (type == typeof(Animation.AnimatorController))
        {
            Asset = new ControllerReader(this, loader).Read(entries);
            return;
        }

        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            Report(typeNode, $"{type.Name} cannot be made from a file: it needs to be a concrete class with a constructor without parameters");
            return;
        }

        // Published before its fields are read, so assets that name each other share the same instances.
        var asset = (ContentAsset)Activator.CreateInstance(type)!;
        asset.AssetFile = Path;
        Asset = asset;

        var parser = new ValueParser(this, loader, objects: null, owner: null);
        _values = parser.ParseMembers(entries.Where(e => e.Key != "type"), type, type.Name) ?? [];
    }

    /// <summary>
    /// Sets the checked values on the asset. Runs once every file the loading reached has been read,
    /// since a value may be a template that is still being read when the asset is.
    /// </summary>
    public void Fill()
    {
        if (Asset is not { } asset) return;
        foreach (var (member, plan, key) in _values)
        {
            try
            {
                member.Set(asset, plan.Make(default));
            }
            catch (Exception e)
            {
                var reason = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message;
                Report(key, $"{asset.GetType().Name}.{member.Name} could not be set: {reason}");
            }
        }
        _values = [];
    }
}
