using System.Numerics;

namespace Korvanta.Platform.Rendering;

/// <summary>The six planes of a view, to skip what lies wholly outside it before drawing.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector4[] _planes;

    /// <summary>From a row-vector view × projection matrix into OpenGL clip space (-w..w on every axis).</summary>
    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes = [w + x, w - x, w + y, w - y, w + z, w - z];
        for (var i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            _planes[i] = p / new Vector3(p.X, p.Y, p.Z).Length();
        }
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        foreach (var p in _planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}
