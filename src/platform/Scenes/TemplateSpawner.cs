using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>
/// Places a copy of a template where an object stands when <see cref="Spawn"/> is called: how an
/// animation event leaves a crack under the hero's feet without game code creating objects.
/// </summary>
public sealed class TemplateSpawner : Behaviour
{
    public ObjectTemplate? Template { get; set; }

    /// <summary>Where the copy goes; this object when none is set.</summary>
    public Transform? At { get; set; }

    /// <summary>Added to the place in world space, e.g. to lift a decal just above the ground.</summary>
    [Range(-1000, 1000)]
    public Vector3 Offset { get; set; }

    /// <summary>Keeps only the place's turn about the vertical axis, so decals and effects stay level.</summary>
    public bool KeepHeading { get; set; }

    /// <summary>Places one copy; without a template it warns and places nothing.</summary>
    public void Spawn() => SpawnCopy();

    /// <summary>The copy placed, or null when there is no template.</summary>
    public SceneObject? SpawnCopy()
    {
        if (Template is null)
        {
            Log.Warning($"TemplateSpawner on {Object.Path}: no template to spawn");
            return null;
        }
        var place = Alive.Is(At) ? At : Transform;
        var rotation = KeepHeading ? Heading(place.Forward) : Quaternion.Identity;
        return Engine.Instantiate(Template, place.Position + Offset, rotation);
    }

    private static Quaternion Heading(Vector3 forward) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
}
