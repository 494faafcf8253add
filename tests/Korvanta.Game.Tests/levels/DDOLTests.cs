/*
 * Checks that an object marked with DDOL outlives scene loads together with its child, while an
 * unmarked object of the same scene goes away.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.LevelManager;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Levels;

[Collection("ProcessState")]
public sealed class DDOLTests
{
    [Fact]
    public void MarkedObject_AndItsChildren_SurviveTheNextSceneLoads()
    {
        var build = new BuildList()
            .Add("first", new ObjectBlueprint { Name = "Music" }.With<DDOL>().Child(new ObjectBlueprint { Name = "Track" }), new ObjectBlueprint { Name = "Menu" })
            .Add("level", new ObjectBlueprint { Name = "Ground" });
        var world = new GameWorld(build).Start();
        var music = world.Object("Music");

        world.Start(1);
        // A second load shows that survival is not limited to the first one. "level" contains no
        // "Music", so the object found afterwards cannot be a new copy.
        world.Start(1);

        Assert.Same(music, world.Object("Music"));
        Assert.False(music.IsDestroyed);
        Assert.NotNull(world.Engine.FindObject("Music/Track"));
        Assert.Null(world.Engine.FindObject("Menu"));
    }
}
