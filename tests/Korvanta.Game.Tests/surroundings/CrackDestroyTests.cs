using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Surroundings;

[Collection("ProcessState")]
public sealed class CrackDestroyTests
{
    private static GameWorld Crack(float alphaSpeed) =>
        new(new BuildList().Add("ground", new ObjectBlueprint { Name = "Crack" }
            .With<MeshRenderer>((r, _) => r.Color = new Color(0.3f, 0.2f, 0.1f, 0.4f))
            .With<CrackDestroy>((c, _) => c.alphaSpeed = alphaSpeed)));

    /// <summary>Frames run from the one that starts the crack up to and including the one that removes it.</summary>
    private static int FramesLived(GameWorld world, double frameTime)
    {
        world.Engine.Scenes.Load(0);
        for (var frame = 1; frame < 10_000; frame++)
        {
            world.Engine.RunFrame(frameTime);
            if (world.Engine.FindObject("Crack") is null) return frame;
        }
        throw new InvalidOperationException("the crack never went");
    }

    [Theory]
    [InlineData(0.5f, 1 / 60.0, 271)]   // 4.5 s after its start (frame 1), on the frame that reaches it
    [InlineData(0f, 1 / 60.0, 9)]       // a step every frame from its first: gone on its ninth
    [InlineData(-1f, 1 / 60.0, 9)]
    [InlineData(0.01f, 0.05, 10)]       // frames longer than a step: one step a frame, nine frames
    public void TheCrack_GoesAtItsNinthFadeStep(float alphaSpeed, double frameTime, int frames)
    {
        Assert.Equal(frames, FramesLived(Crack(alphaSpeed), frameTime));
    }

    [Fact]
    public void TheCrack_ShowsFullyFirst_ThenATenthLessEachStep()
    {
        var world = Crack(0.5f);
        world.Start();
        var crack = world.Get<CrackDestroy>("Crack");
        var renderer = world.Get<MeshRenderer>("Crack");
        Assert.Equal(1f, renderer.Color.A);
        Assert.Equal(0.3f, renderer.Color.R);

        world.Step(30);
        Assert.Equal(0.9f, crack.debugColor, 5);
        Assert.True((double)crack.debugColor < 0.9);
        Assert.Equal(crack.debugColor, renderer.Color.A);
    }
}
