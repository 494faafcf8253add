using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering.Meshes;

namespace Korvanta.Platform.Rendering;

/// <summary>
/// Draws a procedural shape at its object with a material of its own. Drawn while enabled and its
/// object is active in the scene; a colour with alpha below 1 makes it transparent.
/// </summary>
public sealed class MeshRenderer : Behaviour, IReusable
{
    // As configured: a reused copy (a decal that faded out) shows these again.
    private Color _builtColor = Color.White;
    private Color _builtEmission = Color.Black;

    private MeshShape _shape = MeshShape.Box;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _innerRadius = 0.25f;
    private float _tubeRadius = 0.1f;
    private int _segments = 16;
    // The renderer asks for the key of every part of a crowd each frame; it is worked out again only once the shape changes.
    private MeshKey? _meshKey;
    private Color _color = Color.White;
    private string _mainTexture = "";
    private Color _emission = Color.Black;
    private bool _unlit;
    private float _flatBeyond;

    public MeshShape Shape { get => _shape; set { if (_shape == value) return; _shape = value; _meshKey = null; Edited(); } }

    [Range(0, 10000)]
    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; _meshKey = null; Edited(); } }

    [Range(0, 10000)]
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; _meshKey = null; Edited(); } }

    [Range(0, 10000)]
    public float Height { get => _height; set { if (_height == value) return; _height = value; _meshKey = null; Edited(); } }

    [Range(0, 10000)]
    public float InnerRadius { get => _innerRadius; set { if (_innerRadius == value) return; _innerRadius = value; _meshKey = null; Edited(); } }

    [Range(0, 10000)]
    public float TubeRadius { get => _tubeRadius; set { if (_tubeRadius == value) return; _tubeRadius = value; _meshKey = null; Edited(); } }

    /// <summary>Steps around the round shapes; low by default, since every vertex costs.</summary>
    [Range(3, 512)]
    public int Segments { get => _segments; set { if (_segments == value) return; _segments = value; _meshKey = null; Edited(); } }

    /// <summary>Tint of the surface (multiplies <see cref="MainTexture"/>); alpha below 1 blends it over what is behind.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            // A tint is read afresh each frame; turning see-through or solid changes how the renderer is drawn.
            var flips = _color.A < 1f != value.A < 1f;
            _color = value;
            if (flips) Edited();
        }
    }

    /// <summary>A texture file under content/, or empty for a plain colour.</summary>
    [ContentFile]
    public string MainTexture { get => _mainTexture; set { if (_mainTexture == value) return; _mainTexture = value; Edited(); } }

    /// <summary>Light the surface gives off on its own, added after lighting.</summary>
    public Color Emission { get => _emission; set { if (_emission == value) return; _emission = value; Edited(); } }

    /// <summary>Shows the colour as it is, ignoring lights and fog.</summary>
    public bool Unlit { get => _unlit; set { if (_unlit == value) return; _unlit = value; Edited(); } }

    /// <summary>
    /// For a thin box (an eye, a stain): farther from the camera than this, it is drawn as its two broad faces alone,
    /// its thin sides (under a pixel there) left out. Counted from its figure's root (the nearest object up its
    /// parents with an animator), else from itself; 0 draws it whole at every distance. Other shapes ignore it.
    /// </summary>
    [Range(0, 10000)]
    public float FlatBeyond { get => _flatBeyond; set { if (_flatBeyond == value) return; _flatBeyond = value; Edited(); } }

    public bool IsTransparent => Color.A < 1f;

    public MeshKey MeshKey => _meshKey ??= MeshKey.For(_shape, _size, _radius, _height, _innerRadius, _tubeRadius, _segments);

    protected override void OnEnable() => Edited();

    protected override void OnDisable() => Edited();

    // What the renderer keeps of the renderers in play (which of a crowd's parts their figure draws) holds until one of
    // them changes how it is drawn: not its tint, which play changes every frame somewhere (a swell's fade).
    private void Edited() => AttachedObject?.Engine.Registry.Edited(this);

    void IReusable.OnBuilt()
    {
        _builtColor = Color;
        _builtEmission = Emission;
    }

    void IReusable.OnReuse()
    {
        Color = _builtColor;
        Emission = _builtEmission;
    }
}
