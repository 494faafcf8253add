/*
 * Checks the degree-based helpers in Rotations against values worked out by hand, without an
 * engine. Resulting rotations are mostly judged by the angle between them, because a quaternion
 * and its negation describe the same turn and a comparison by components could fail on a correct
 * result.
 */
using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Core;

public class RotationsTests
{
    private static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(new Vector3(0, degrees, 0));

    /// <summary>
    /// The limit caps a single call: from 0 towards 90 with 20 ends at 20, while 15 lies within the
    /// limit and is reached exactly. Towards -170 the short way is negative, hence -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 20f, 20f)]
    [InlineData(0f, 90f, 90f, 90f)]
    [InlineData(0f, 15f, 20f, 15f)]
    [InlineData(0f, -170f, 20f, -20f)]
    [InlineData(10f, 10f, 20f, 10f)]
    public void RotateTowards_TurnsAtMostTheLimit_TheShortWay_AndTheWholeWayWhenClose(float from, float to, float limit, float expected)
    {
        var turned = Rotations.RotateTowards(Yaw(from), Yaw(to), limit);

        Assert.True(Rotations.Angle(Yaw(expected), turned) < 0.01f, $"ended {Rotations.Angle(Yaw(expected), turned)} degrees off {expected}");
    }

    /// <summary>
    /// 350 wraps to -10, and 45 - (-720) = 765 loses two full turns to give 45. An exact half turn
    /// comes out as +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, -10f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 190f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(90f, 90f, 0f)]
    public void DeltaAngle_BringsTheDifferenceIntoMinus180To180(float from, float to, float expected) =>
        Assert.Equal(expected, Rotations.DeltaAngle(from, to), 3);

    /// <summary>
    /// The short way from 0 to 350 is -10 degrees, so half of it is -5, and the result is not
    /// wrapped into 0 to 360. A factor of 3 acts as 1, and -1 acts as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f, 0.5f, -5f)]
    [InlineData(0f, 350f, 3f, -10f)]
    [InlineData(0f, 350f, -1f, 0f)]
    public void LerpAngle_GoesTheShortWay_WithTheFactorClamped(float from, float to, float t, float expected) =>
        Assert.Equal(expected, Rotations.LerpAngle(from, to, t), 3);

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-0.6f, 0f, -0.8f)]
    [InlineData(3f, 2f, -4f)]
    [InlineData(-1e-4f, 0f, -1f)]
    public void Heading_FacesTheGroundPartOfTheDirection_AsLookRotationDoes(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        // Normalizing needs a ground part that is not zero, so straight up and the zero vector
        // have their own test below.
        var ground = Vector3.Normalize(direction with { Y = 0 });

        var heading = Rotations.Heading(direction);

        Assert.True(Rotations.Angle(Transform.LookRotation(ground, Vector3.UnitY), heading) < 0.01f);
        Assert.True(Vector3.Distance(ground, Vector3.Transform(Vector3.UnitZ, heading)) < 1e-5f);
        Assert.Equal(1f, heading.Length(), 5);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 5f, 0f)]
    public void Heading_StraightUpOrNowhere_IsNoTurn(float x, float y, float z) =>
        Assert.Equal(Quaternion.Identity, Rotations.Heading(new Vector3(x, y, z)));
}
