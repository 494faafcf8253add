using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Reads each content file once and keeps its checked form. Templates copied into a file are read
/// at once (watching for cycles); templates merely named by a field are read after the current
/// file, since a template may name itself or a template that is copying it, and assets get their
/// values last, once every template they may hold is complete.
/// </summary>
internal sealed class ContentLoader(string contentDirectory, ContentTypes types)
{
    private readonly Dictionary<string, SceneFile> _scenes = [];
    private readonly Dictionary<string, TemplateFile> _templates = [];
    private readonly Dictionary<string, AssetFile> _assets = [];
    private readonly List<string> _copying = [];
    private readonly Queue<TemplateFile> _named = [];
    private readonly Queue<AssetFile> _unfilled = [];
    private BuildFile? _build;
    private PaletteFile? _palette;

    public ContentTypes Types { get; } = types;

    public string FullPath(string path) => System.IO.Path.Combine(contentDirectory, path);

    public BuildFile Build()
    {
        if (_build is null)
        {
            _build = new BuildFile();
            _build.Load(this);
        }
        return _build;
    }

    /// <summary>The named colours of <c>palette.yaml</c> (none when the folder has no palette), read once.</summary>
    public PaletteFile Palette()
    {
        if (_palette is null)
        {
            _palette = new PaletteFile(PaletteFile.FileName);
            _palette.Load(this);
        }
        return _palette;
    }

    /// <summary>A scene of the build, with everything it uses read and checked.</summary>
    public SceneFile Scene(string path)
    {
        if (!_scenes.TryGetValue(path, out var scene))
        {
            _scenes[path] = scene = new SceneFile(path);
            scene.Load(this);
            FinishReading();
        }
        return scene;
    }

    /// <summary>A template asked for by path from code, with everything it uses read and checked; null when there is no such file.</summary>
    public TemplateFile? Template(string path)
    {
        if (ContentPath.Normalize(path) is not { } normal || !File.Exists(FullPath(normal))) return null;
        var template = Read(normal);
        FinishReading();
        return template;
    }

    /// <summary>The template an object copies; reported on <paramref name="from"/> when missing or when the copy would contain itself.</summary>
    public TemplateFile? TemplateForInstance(string written, ContentFile from, YamlNode at)
    {
        if (Locate(written, from, at, "", "template") is not { } path) return null;
        var cycleStart = _copying.IndexOf(path);
        if (cycleStart >= 0)
        {
            from.Report(at, $"template cycle: {string.Join(" -> ", _copying.Skip(cycleStart).Append(path))}");
            return null;
        }
        var template = Read(path);
        from.Uses.Add(template);
        return template;
    }

    /// <summary>The template a field names; read once the current file is done.</summary>
    public TemplateFile? TemplateForField(string written, ContentFile from, YamlNode at, string label)
    {
        if (Locate(written, from, at, label + ": ", "template") is not { } path) return null;
        if (!_templates.TryGetValue(path, out var template))
        {
            _templates[path] = template = new TemplateFile(path);
            _named.Enqueue(template);
        }
        from.Uses.Add(template);
        return template;
    }

    public AssetFile? AssetFor(string written, ContentFile from, YamlNode at, string label)
    {
        if (Locate(written, from, at, label + ": ", "asset") is not { } path) return null;
        if (!_assets.TryGetValue(path, out var asset))
        {
            _assets[path] = asset = new AssetFile(path);
            asset.Load(this);
            _unfilled.Enqueue(asset);
        }
        from.Uses.Add(asset);
        return asset;
    }

    private TemplateFile Read(string path)
    {
        if (!_templates.TryGetValue(path, out var template)) _templates[path] = template = new TemplateFile(path);
        if (template.Loaded) return template;
        template.Loaded = true;
        _copying.Add(path);
        template.Load(this);
        _copying.RemoveAt(_copying.Count - 1);
        return template;
    }

    /// <summary>What waits for the current file to be done: templates that fields name, then the values of assets.</summary>
    private void FinishReading()
    {
        while (_named.TryDequeue(out var template))
        {
            if (!template.Loaded) Read(template.Path);
        }
        while (_unfilled.TryDequeue(out var asset)) asset.Fill();
    }

    private string? Locate(string written, ContentFile from, YamlNode at, string prefix, string kind)
    {
        var path = ContentPath.Normalize(written);
        if (path is null)
        {
            from.Report(at, $"{prefix}'{written}' is not a path inside the content folder");
            return null;
        }
        if (!File.Exists(FullPath(path)))
        {
            from.Report(at, $"{prefix}{kind} '{path}' not found");
            return null;
        }
        return path;
    }
}
