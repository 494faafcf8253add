using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

/// <summary>
/// Hands the sky's shader what it draws from: every frame the direction toward the sun and the
/// sun's colour, and a cloud offset that scrolls with the main camera's ground position. After the
/// frame's updates it turns the sky object back to no rotation, so the sky never turns with its parent.
/// </summary>
public class skyController : Behaviour
{
    public Light? directional;

    public MeshRenderer? _rendy;

    /// <summary>Sky offset per world unit the camera moves over the ground.</summary>
    [Range(-1000, 1000)]
    public float skyDynamics = 0.1f;

    protected override void OnEnable()
    {
        findComponents();
        // The game is always playing here; only an editing preview would keep the sky mesh hidden.
        if (Alive.Is(_rendy)) _rendy.Enabled = true;
    }

    protected override void OnUpdate()
    {
        var globals = Engine.ShaderGlobals;
        if (Alive.Is(directional))
        {
            globals.SetVector(Sky.SunDirectionName, new Vector4(directional.DirectionTowardLight, 0));
            globals.SetColor(Sky.SunColorName, directional.Color);
        }
        if (Camera.FindMain(Engine) is { } camera)
        {
            var ground = camera.Transform.Position;
            globals.SetVector(Sky.OffsetName, new Vector4(ground.X * skyDynamics, ground.Z * skyDynamics, 0, 0));
        }
    }

    protected override void OnLateUpdate() => Transform.Rotation = Quaternion.Identity;

    /// <summary>Fills what the scene left unset: the renderer on this object, the first directional light of the loaded scenes.</summary>
    private void findComponents()
    {
        if (!Alive.Is(_rendy)) _rendy = GetComponent<MeshRenderer>();
        if (Alive.Is(directional)) return;
        foreach (var light in Engine.FindAll<Light>())
        {
            if (light.Type != LightType.Directional) continue;
            directional = light;
            return;
        }
    }
}
