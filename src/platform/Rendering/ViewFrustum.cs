using System.Numerics;

namespace Korvanta.Platform.Rendering;

/// <summary>The six planes of a view, to skip what lies wholly outside it before drawing.</summary>
public readonly struct ViewFrustum
{
    // Held inline: a frustum is made every frame, and an array would be garbage every frame.
    private readonly Planes _planes;

    /// <summary>From a row-vector view × projection matrix into OpenGL clip space (-w..w on every axis).</summary>
    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Span<Vector4> planes = _planes;
        planes[0] = w + x;
        planes[1] = w - x;
        planes[2] = w + y;
        planes[3] = w - y;
        planes[4] = w + z;
        planes[5] = w - z;
        foreach (ref var p in planes) p /= new Vector3(p.X, p.Y, p.Z).Length();
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        foreach (var p in (ReadOnlySpan<Vector4>)_planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Vector4 _first;
    }
}
