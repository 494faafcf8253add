/*
 * Checks which light counts as the sun, which way a light's direction points, and when a sky is
 * visible. The light tests fill one engine through AddLight and ask Light.FindSun, so the order of
 * the AddLight calls matters. The sky tests need only a single object each.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Tests.Rendering;

public class LightTests
{
    private readonly Engine _engine = new();

    private Light AddLight(string name, LightType type, bool enabled = true)
    {
        var light = _engine.CreateObject(name).AddComponent<Light>();
        light.Type = type;
        light.Enabled = enabled;
        return light;
    }

    /// <summary>
    /// The point light and the disabled directional light come earlier and must be passed over,
    /// while the later Moon must not replace the first match.
    /// </summary>
    [Fact]
    public void TheSun_IsTheFirstEnabledDirectionalLight()
    {
        AddLight("Lamp", LightType.Point);
        AddLight("Off", LightType.Directional, enabled: false);
        var sun = AddLight("Sun", LightType.Directional);
        AddLight("Moon", LightType.Directional);
        Assert.Same(sun, Light.FindSun(_engine));
    }

    [Fact]
    public void WithoutADirectionalLight_ThereIsNoSun()
    {
        AddLight("Lamp", LightType.Point);
        Assert.Null(Light.FindSun(_engine));
    }

    /// <summary>
    /// The backward axis is -Z. A pitch of 90 degrees lifts it to +Y, a light straight overhead. A
    /// pitch of 45 gives (0, 0.7071, -0.7071), and the yaw of 180 then flips Z to 0.7071.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, -1f)]
    [InlineData(45f, 180f, 0f, 0.7071f, 0.7071f)]
    public void DirectionTowardLight_IsTheRotatedBackwardAxis(float pitch, float yaw, float x, float y, float z)
    {
        var light = AddLight("Sun", LightType.Directional);
        light.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var d = light.DirectionTowardLight;
        Assert.Equal(x, d.X, 3);
        Assert.Equal(y, d.Y, 3);
        Assert.Equal(z, d.Z, 3);
    }
}

public class SkyTests
{
    /// <summary>
    /// After the row with all three on, each row turns off one thing, which shows that any of them
    /// alone hides the sky.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void TheSky_ShowsOnlyWhileItAndTheRendererOnItsObjectAreOn(bool skyEnabled, bool rendererEnabled, bool active, bool visible)
    {
        var o = new Engine().CreateObject("Sky");
        var sky = o.AddComponent<Sky>();
        var renderer = o.AddComponent<MeshRenderer>();
        sky.Enabled = skyEnabled;
        renderer.Enabled = rendererEnabled;
        o.SetActive(active);
        Assert.Equal(visible, sky.IsVisible);
    }

    /// <summary>
    /// A missing renderer is not treated like a disabled one.
    /// </summary>
    [Fact]
    public void ASkyWithoutARenderer_Shows()
    {
        Assert.True(new Engine().CreateObject("Sky").AddComponent<Sky>().IsVisible);
    }
}
