/*
 * Steps a test world until a chosen moment of the swell and compares the object's height, width
 * and opacity with worked values, allowing for the length of a step by tolerances.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Tests.Core;

namespace Korvanta.Platform.Tests.Rendering;

public class SwellTests
{
    [Theory]
    [InlineData(0.0, -0.1f, 2f, 0.8f)]    // at rest: the lowest, narrowest and clearest
    [InlineData(2.0, 0.1f, 3f, 0.4f)]     // half a period on: the top of the swell
    [InlineData(4.0, -0.1f, 2f, 0.8f)]    // a whole period: back where it began
    public void Water_RisesWidensAndFades_OncePerPeriod(double seconds, float y, float width, float alpha)
    {
        var world = new TestWorld().Start();
        var sea = world.Engine.CreateObject("Sea");
        sea.Transform.LocalScale = new Vector3(2, 1, 2);
        var plane = sea.AddComponent<MeshRenderer>();
        plane.Color = new Color(0, 0, 1, 0.8f);
        var swell = sea.AddComponent<Swell>();
        // Height 0.2 spans -0.1 to 0.1 about the rest position. Widen 0.5 takes X from 2 to 2 *
        // 1.5 = 3, and Fade 0.5 takes alpha from 0.8 to 0.4.
        swell.Period = 4;
        swell.Height = 0.2f;
        swell.Widen = 0.5f;
        swell.Fade = 0.5f;
        world.Step();
        var start = world.Engine.Time.Time;

        while (world.Engine.Time.Time - start < seconds - 1e-6) world.Step();
        world.Step(1, 0);

        Assert.Equal(y, sea.Transform.LocalPosition.Y, 0.02f);
        Assert.Equal(width, sea.Transform.LocalScale.X, 0.05f);
        // Only the thickness is compared exactly, because widening must leave Y alone at every
        // moment.
        Assert.Equal(1, sea.Transform.LocalScale.Y);
        Assert.Equal(alpha, plane.Color.A, 0.02f);
    }
}
