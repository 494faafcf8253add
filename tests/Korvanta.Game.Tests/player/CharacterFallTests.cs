/*
 * Walks the hero off a ledge onto or into different surfaces and checks how the level ends. A
 * solid "Fall" surface stops time, while a "Fall" trigger opens the lose screen and lets time run.
 * Neither changes the stored level, which each test sets to 4 beforehand.
 */
using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Game.Tests.Support;

namespace Korvanta.Game.Tests.Player;

/// <summary>The two ways a "Fall" surface ends the level: landing on a solid one, or entering a trigger.</summary>
[Collection("ProcessState")]
public sealed class CharacterFallTests
{
    /// <summary>
    /// Spans x from -18 to 2 with its top at y = 0, so walking right from the start leads over the
    /// edge at x = 2.
    /// </summary>
    private static readonly Platform.Scenes.ObjectBlueprint Ledge =
        HeroScene.Slab("Ledge", new Vector3(-8, -0.5f, 0), new Vector3(20, 1, 20));

    /// <summary>Walks right off the ledge until the hero is switched off, at most three seconds.</summary>
    private static void WalkOff(HeroScene scene)
    {
        scene.Key("right", true);
        for (var i = 0; i < 180 && scene.Hero.ActiveSelf; i++) scene.Step();
    }

    [Fact]
    public void LandingOnASolidFallSurface_LosesThroughTheGameState_WhichStopsTime()
    {
        // Its top lies at y = -2.5, below the ledge, and it is wide enough to catch the hero
        // wherever the walk ends.
        var sea = HeroScene.Slab("Sea", new Vector3(0, -3, 0), new Vector3(60, 1, 60), tag: "Fall");
        var scene = new HeroScene(ground: [Ledge, sea]);
        DataBaseLoader.Player_level = 4;

        WalkOff(scene);

        Assert.False(scene.Hero.ActiveSelf);
        Assert.Equal(0, scene.Engine.Time.TimeScale);
        Assert.Equal(4, DataBaseLoader.Player_level);
        // The scene has no UIManager, so the warning is the trace that the loss went through the
        // game state.
        Assert.Contains(scene.World.Log.Messages(Platform.Logging.LogLevel.Warning), m => m.Contains("no UIManager"));
    }

    [Fact]
    public void EnteringAFallTrigger_ShowsTheLoseScreen_AndTimeGoesOn()
    {
        // Covers x from 3 to 9 and y from -2 to 0, just past the edge, so the falling hero passes
        // into it.
        var whirlpool = HeroScene.Slab("Whirlpool", new Vector3(6, -1, 0), new Vector3(6, 2, 6), tag: "Fall", trigger: true);
        var scene = new HeroScene(ground: [Ledge, whirlpool]);
        DataBaseLoader.Player_level = 4;

        WalkOff(scene);

        Assert.False(scene.Hero.ActiveSelf);
        Assert.True(scene.World.Object(MenuScene.Holder("Lose")).ActiveSelf);
        Assert.Equal(1, scene.Engine.Time.TimeScale);
        Assert.Equal(4, DataBaseLoader.Player_level);
    }

    [Fact]
    public void SurfacesWithOtherTags_DoNotEndTheLevel()
    {
        // Same boxes as the sea and the whirlpool but without the tag, which leaves the tag as the
        // one difference.
        var floor = HeroScene.Slab("Floor", new Vector3(0, -3, 0), new Vector3(60, 1, 60));
        var mist = HeroScene.Slab("Mist", new Vector3(6, -1, 0), new Vector3(6, 2, 6), trigger: true);
        var scene = new HeroScene(ground: [Ledge, floor, mist]);

        scene.Key("right", true);
        scene.Step(120);

        Assert.True(scene.Hero.ActiveSelf);
        Assert.Equal(1, scene.Engine.Time.TimeScale);
        Assert.True(scene.Hero.Transform.Position.X > 6);
    }
}
