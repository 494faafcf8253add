/*
 * Checks where and how a TemplateSpawner places copies of its template. Scene builds a world with
 * one tilted, turned walker carrying the spawner, and the tests call Spawn directly and then
 * inspect the scene's roots, where the copies land beside the walker.
 */
using System.Numerics;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

public sealed class TemplateSpawnerTests
{
    private static readonly ObjectTemplate Mark = new("mark", new ObjectBlueprint { Name = "Mark" });

    private static (TestWorld World, TemplateSpawner Spawner) Scene(bool keepHeading, bool withTemplate = true)
    {
        // The walker is pitched and rolled as well as turned, so a copy that simply took over its
        // rotation would fail the check for being level.
        var walker = new ObjectBlueprint
        {
            Name = "Walker",
            Position = new Vector3(3, 1, 4),
            Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0.4f, 0.2f),
        }.With<TemplateSpawner>((s, _) =>
        {
            s.Template = withTemplate ? Mark : null;
            // The offset is applied along world axes: (3, 1, 4) becomes (3, 0, 4) in spite of the
            // walker's tilt.
            s.Offset = new Vector3(0, -1, 0);
            s.KeepHeading = keepHeading;
        });
        var world = new TestWorld(new BuildList().Add("s", walker)).Start();
        return (world, world.Engine.FindObject("Walker")!.GetComponent<TemplateSpawner>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spawn_PlacesACopyWhereTheObjectStands_LevelAndTurnedAsAsked(bool keepHeading)
    {
        var (world, spawner) = Scene(keepHeading);

        spawner.Spawn();
        spawner.Spawn();

        var marks = world.Engine.Scenes.Active!.Roots.Where(o => o.Name == "Mark").ToList();
        Assert.Equal(2, marks.Count);
        var mark = marks[0].Transform;
        Assert.Equal(new Vector3(3, 0, 4), mark.Position);
        Assert.Equal(0, mark.Up.X, 4);
        Assert.Equal(1, mark.Up.Y, 4);
        // The walker's quarter turn points forward along +X. A kept heading therefore gives X = 1,
        // while an unturned copy faces +Z and gives 0.
        Assert.Equal(keepHeading ? 1 : 0, mark.Forward.X, 4);
    }

    [Fact]
    public void WithoutATemplate_SpawnWarns_AndPlacesNothing()
    {
        var (world, spawner) = Scene(keepHeading: false, withTemplate: false);

        spawner.Spawn();

        // The walker is the only root left, so no empty object was placed in the template's stead.
        Assert.Single(world.Engine.Scenes.Active!.Roots);
        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("no template to spawn"));
    }
}
