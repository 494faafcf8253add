using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

/// <summary>
/// Fades a crack decal out a tenth of opacity every <see cref="alphaSpeed"/> seconds, then removes
/// it (released: the decal's copy waits for the next crack). Alpha stays single precision: its ninth step lands just below 0.1, so that step removes it.
/// </summary>
public class CrackDestroy : Behaviour, IReusable
{
    private const float AlphaStep = 0.1f;
    private const double Gone = 0.1;

    private MeshRenderer? r;
    private Color color;

    /// <summary>Seconds from one fade step to the next.</summary>
    [Range(0.01, 3600)]
    public float alphaSpeed;

    private double tempHolder;

    /// <summary>The current alpha, for a look in the scene dump.</summary>
    [Range(0, 1)]
    public float debugColor;

    protected override void OnStart()
    {
        r = GetComponent<MeshRenderer>();
        if (r is null) Log.Warning($"CrackDestroy on {Object.Path}: no MeshRenderer to fade");
        color = (r?.Color ?? Color.White).WithAlpha(1);
        tempHolder = Engine.Time.Time + alphaSpeed;
    }

    protected override void OnUpdate()
    {
        if (Engine.Time.Time >= tempHolder)
        {
            color = color.WithAlpha(color.A - AlphaStep);
            tempHolder += alphaSpeed;
        }
        debugColor = color.A;
        if ((double)color.A > Gone)
        {
            if (r is not null) r.Color = color;
        }
        else
        {
            Engine.Release(Object);
        }
    }
}
