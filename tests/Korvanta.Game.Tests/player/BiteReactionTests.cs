/*
 * Bites the hero of a HeroScene on chosen frames and compares renderer colours before, during and
 * after the flash. The body and the eye must change while the flash lasts, and the unlit shadow
 * must keep its colour throughout. A second test runs the same scene without a bite.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Korvanta.Game.Tests.Player;

/// <summary>The shipped hero's flash on a bite: light red at once, back to its own colours after 0.15 s.</summary>
[Collection("ProcessState")]
public sealed class BiteReactionTests
{
    private const string Body = "Hero/Model/Body";
    private const string Eye = "Hero/Model/Head/LeftEye";
    private const string Shadow = "Hero/Shadow";

    /// <summary>
    /// The later bites land while the flash colour is showing. A reaction that stored the current
    /// colour as the one to return to would then keep the red, which the exact comparison at the
    /// end would catch.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 0, 4 })]       // bitten again mid-flash
    [InlineData(new[] { 0, 4, 5 })]
    public void ABite_FlashesTheLitParts_AndEveryColourComesBackExactly(int[] biteFrames)
    {
        var scene = new HeroScene();
        var paths = new[] { Body, Eye, Shadow };
        var before = paths.ToDictionary(p => p, p => Color(scene, p));
        var last = biteFrames.Max();

        for (var frame = 0; frame <= last; frame++)
        {
            // The bite comes before the step, so the flash must already show in that same frame.
            if (biteFrames.Contains(frame)) scene.Control.TakeDamage();
            scene.Step();
            if (frame == 0) Assert.True(Color(scene, Eye).R > 0.8f, $"the dark eye shows {Color(scene, Eye)} at the bite, not light red");
            Assert.NotEqual(before[Body], Color(scene, Body));
            Assert.NotEqual(before[Eye], Color(scene, Eye));
            Assert.Equal(before[Shadow], Color(scene, Shadow));   // unlit: no flash
        }

        // At 60 frames a second the 0.15 s flash takes 9 frames, so 12 are enough even counted
        // from the last bite.
        scene.Step(12);   // 0.2 s
        foreach (var p in paths) Assert.Equal(before[p], Color(scene, p));
    }

    [Fact]
    public void NoBite_NoFlash()
    {
        var scene = new HeroScene();
        var body = Color(scene, Body);

        scene.Step(30);

        Assert.Equal(body, Color(scene, Body));
    }

    private static Color Color(HeroScene scene, string path) => scene.World.Object(path).GetComponent<MeshRenderer>()!.Color;
}
