namespace Korvanta.Platform.Rendering;

/// <summary>The procedural shapes a <see cref="MeshRenderer"/> can draw, all centred on the object's origin.</summary>
public enum MeshShape
{
    /// <summary><see cref="MeshRenderer.Size"/> along X, Y and Z.</summary>
    Box,

    /// <summary><see cref="MeshRenderer.Radius"/>.</summary>
    Sphere,

    /// <summary>Upright along Y: <see cref="MeshRenderer.Height"/> from end to end, <see cref="MeshRenderer.Radius"/>.</summary>
    Capsule,

    /// <summary>Upright along Y: <see cref="MeshRenderer.Height"/>, <see cref="MeshRenderer.Radius"/>, capped at both ends.</summary>
    Cylinder,

    /// <summary>Flat, facing up: <see cref="MeshRenderer.Size"/> X by Z.</summary>
    Plane,

    /// <summary>Flat, facing up: <see cref="MeshRenderer.Radius"/>.</summary>
    Disc,

    /// <summary>Flat, facing up: between <see cref="MeshRenderer.InnerRadius"/> and <see cref="MeshRenderer.Radius"/>.</summary>
    Ring,

    /// <summary>Lying flat around Y: <see cref="MeshRenderer.Radius"/> to the tube's centre, tube of <see cref="MeshRenderer.TubeRadius"/>.</summary>
    Torus,

    /// <summary>Upright along Y: a hollow cylinder <see cref="MeshRenderer.Height"/> tall between <see cref="MeshRenderer.InnerRadius"/> and <see cref="MeshRenderer.Radius"/>, capped top and bottom.</summary>
    Tube,
}
