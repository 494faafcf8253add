using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// Reads each content file once and keeps its checked form. Templates copied into a file are read
/// first, through a list of files waiting for their copies (never deeper on the call stack, however
/// long a chain of templates copying templates), watching for cycles and for chains past
/// <see cref="ContentBudgets.MaxTemplateChain"/>; templates merely named by a field are read after the
/// current file, since a template may name itself or a template that is copying it, and assets get
/// their values last, once every template they may hold is complete.
/// </summary>
internal sealed class ContentLoader(string contentDirectory, ContentTypes types)
{
    private readonly Dictionary<string, SceneFile> _scenes = [];
    private readonly Dictionary<string, TemplateFile> _templates = [];
    private readonly Dictionary<string, AssetFile> _assets = [];
    private readonly List<string> _copying = [];
    private readonly Queue<TemplateFile> _named = [];
    private readonly Queue<AssetFile> _unfilled = [];
    private readonly Dictionary<string, string?> _unreadable = [];
    private readonly HashSet<string> _readable = [];
    private BuildFile? _build;
    private PaletteFile? _palette;

    public ContentTypes Types { get; } = types;

    public string ContentDirectory => contentDirectory;

    /// <summary>
    /// Whether the content file at <paramref name="path"/> may be read; when not, <paramref name="problem"/> says why,
    /// or is null when there is no such file. Answered once a path, like the files themselves: a scene names the same
    /// templates many times over, and each answer walks every folder of the path. Reading the file checks it again.
    /// </summary>
    public bool Readable(string path, out string? problem)
    {
        problem = null;
        if (_readable.Contains(path)) return true;
        if (_unreadable.TryGetValue(path, out problem)) return false;
        if (ContentFiles.Resolve(contentDirectory, path, ContentBudgets.MaxTextBytes, out problem) is not null)
        {
            _readable.Add(path);
            return true;
        }
        _unreadable[path] = problem;
        return false;
    }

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
            ReadWithCopies(scene);
            FinishReading();
        }
        return scene;
    }

    /// <summary>A template asked for by path from code, with everything it uses read and checked; null when there is no such file.</summary>
    public TemplateFile? Template(string path)
    {
        if (ContentPath.Normalize(path) is not { } normal || !Readable(normal, out _)) return null;
        var template = Entry(normal);
        if (!template.Loaded) ReadWithCopies(template);
        FinishReading();
        return template;
    }

    /// <summary>The template an object copies, complete; reported on <paramref name="from"/> when missing or when the copy would contain itself.</summary>
    public TemplateFile? TemplateForInstance(string written, ContentFile from, YamlNode at)
    {
        if (Locate(written, from, at, "", "template") is not { } path) return null;
        var cycleStart = _copying.IndexOf(path);
        if (cycleStart >= 0)
        {
            from.Report(at, $"template cycle: {string.Join(" -> ", _copying.Skip(cycleStart).Append(path))}");
            return null;
        }
        // A template left unread here is one past the chain's cap, already reported on this file.
        if (Entry(path) is not { Loaded: true } template) return null;
        from.Uses.Add(template);
        return template;
    }

    /// <summary>The template a field names; read once the current file is done.</summary>
    public TemplateFile? TemplateForField(string written, ContentFile from, YamlNode at, string label)
    {
        if (Locate(written, from, at, label + ": ", "template") is not { } path) return null;
        var template = Entry(path);
        if (!template.Loaded) _named.Enqueue(template);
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

    private TemplateFile Entry(string path)
    {
        if (!_templates.TryGetValue(path, out var template)) _templates[path] = template = new TemplateFile(path);
        return template;
    }

    /// <summary>
    /// Reads <paramref name="root"/> and, before it, every template it copies and every template those copy, each once:
    /// a file is checked only when all it copies is complete. The files waiting are kept in a list of their own, so a
    /// chain of any length costs no call stack; <see cref="_copying"/> is that chain, for cycles and the chain's cap.
    /// </summary>
    private void ReadWithCopies(ObjectsFile root)
    {
        var waiting = new Stack<(ObjectsFile File, int Next)>();
        Begin(root, waiting);
        while (waiting.TryPop(out var top))
        {
            var (file, next) = top;
            if (next < file.Copies.Count)
            {
                waiting.Push((file, next + 1));
                var (written, at) = file.Copies[next];
                // A path that cannot be read is reported as the file is checked.
                if (ContentPath.Normalize(written) is not { } path || !Readable(path, out _)) continue;
                var template = Entry(path);
                if (template.Loaded || _copying.Contains(path)) continue;
                if (_copying.Count >= ContentBudgets.MaxTemplateChain)
                {
                    file.Report(at, $"template: '{path}' would make templates copying templates more than {ContentBudgets.MaxTemplateChain} deep (the content cap)");
                    continue;
                }
                Begin(template, waiting);
                continue;
            }
            file.Load(this);
            if (file is TemplateFile done)
            {
                done.Loaded = true;
                _copying.RemoveAt(_copying.Count - 1);
            }
        }
    }

    private void Begin(ObjectsFile file, Stack<(ObjectsFile File, int Next)> waiting)
    {
        file.Open(this);
        if (file is TemplateFile) _copying.Add(file.Path);
        waiting.Push((file, 0));
    }

    /// <summary>What waits for the current file to be done: templates that fields name, then the values of assets.</summary>
    private void FinishReading()
    {
        while (_named.TryDequeue(out var template))
        {
            if (!template.Loaded) ReadWithCopies(template);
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
        if (!Readable(path, out var problem))
        {
            from.Report(at, problem is null ? $"{prefix}{kind} '{path}' not found" : $"{prefix}{kind} {problem}");
            return null;
        }
        return path;
    }
}
