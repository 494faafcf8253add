/*
 * Checks where a GroundShadow puts its disc, how dark it is, and when it is hidden. Figure builds
 * a parent with a disc below it in the shared physics scene. Floors and balls are added to that
 * scene by the test, and stepping it lets the shadow react to what lies beneath.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Tests.Physics;

namespace Korvanta.Platform.Tests.Rendering;

public class GroundShadowTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>A figure whose shadow disc hangs 1 below its origin, as a body's centre stands above its feet.</summary>
    private (SceneObject Figure, MeshRenderer Disc) Figure(Vector3 at)
    {
        var figure = _scene.Engine.CreateObject("Figure");
        figure.Transform.Position = at;
        var shadow = _scene.Engine.CreateObject("Shadow", figure.Transform);
        shadow.Transform.LocalPosition = new Vector3(0, -1, 0);
        var disc = shadow.AddComponent<MeshRenderer>();
        disc.Shape = MeshShape.Disc;
        disc.Color = new Color(0, 0, 0, 0.4f);
        shadow.AddComponent<GroundShadow>().MaxHeight = 4;
        return (figure, disc);
    }

    /// <summary>
    /// Height counts from the disc's resting place, 1 below the figure, and alpha falls in a
    /// straight line to 0 at MaxHeight. At y = 4.9 the disc is 3.9 up, so 0.4 * (1 - 3.9 / 4) =
    /// 0.01.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f)]     // standing: full shadow
    [InlineData(3f, 0.2f)]     // 2 up of 4: half as dark
    [InlineData(4.9f, 0.01f)]  // nearly out of reach
    public void TheShadow_LiesFlatOnTheGroundBelow_FadingWithHeight(float y, float alpha)
    {
        _scene.Floor();
        var (figure, disc) = Figure(new Vector3(2, y, -3));
        // The tilt alone would swing the hanging disc about 0.3 sideways and lean it over, so the
        // checks below hold only if the shadow undoes its parent's rotation.
        figure.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0);

        _scene.Step(2);

        var shadow = disc.Transform;
        Assert.Equal(new Vector3(2, 0.03f, -3), shadow.Position, new Vector3EqualityWithin(0.01f));
        Assert.True(Quaternion.Dot(shadow.Rotation, Quaternion.Identity) > 0.9999f, "the disc is not lying flat");
        Assert.Equal(alpha, disc.Color.A, 0.02f);
    }

    [Fact]
    public void OverTheSea_OrOverAMovingBody_ThereIsNoShadow()
    {
        _scene.Floor(size: 4);
        var (overSea, seaDisc) = Figure(new Vector3(10, 1, 0));
        var (onCrate, crateDisc) = Figure(new Vector3(-10, 2.5f, 0));
        // Without gravity the ball stays under the figure, and being off the small floor, it is
        // the only thing there to catch a shadow.
        _scene.Ball(new Vector3(-10, 1, 0), gravity: false);
        // This figure is the control: it shows that shadows do appear in this scene after the same
        // steps.
        var (onGround, groundDisc) = Figure(new Vector3(0, 1, 0));

        _scene.Step(2);

        Assert.False(seaDisc.Enabled);
        Assert.False(crateDisc.Enabled);
        Assert.True(groundDisc.Enabled);
    }
}
