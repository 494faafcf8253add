/*
 * Checks how LevelLoader turns a level number into an entry of its list and what it then does with
 * that entry. The loop type picks the entry, and the load type decides whether the camera moves, a
 * scene loads, a template is placed or nothing happens. CameraLevels builds the scene for the
 * camera, endless and missing-list tests, which then call LoadCurrenLevel and inspect the result.
 * Level numbers and entries both count from zero.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.LevelManager;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using static Korvanta.LevelManager.LevelLoader;

namespace Korvanta.Game.Tests.Levels;

[Collection("ProcessState")]
public sealed class LevelLoaderTests
{
    /// <summary>A loader with <paramref name="viewpoints"/> camera viewpoints; viewpoint i stands at x = i.</summary>
    private static GameWorld CameraLevels(LevelLoopType loop, int viewpoints, LevelLoaderType type = LevelLoaderType.repos_camera)
    {
        var views = new ObjectBlueprint { Name = "Views" };
        // Viewpoint i differs from the others in both its position and its yaw of i radians, so a
        // wrong choice shows up in either check.
        for (var i = 0; i < viewpoints; i++)
            views.Child(new ObjectBlueprint { Name = $"View{i}", Position = new Vector3(i, 10, 0), Rotation = Quaternion.CreateFromYawPitchRoll(i, 0, 0) });
        var loader = new ObjectBlueprint { Name = "Loader" }.With<LevelLoader>((l, ctx) =>
        {
            l.loadType = type;
            l.loopType = loop;
            // The lookup goes by path, so it has to match the names given above. The camera is
            // declared after the loader, so this too needs the callbacks to run once the objects
            // exist.
            l.cameraPos = Enumerable.Range(0, viewpoints).Select(i => ctx.Find($"Views/View{i}")!.Transform).ToArray();
            l.mainCamera = ctx.Find("Camera")!.Transform;
        });
        // The camera starts at x = -5, where no viewpoint stands, so a camera that was never moved
        // can be recognised.
        return new GameWorld(new BuildList().Add("level", views, loader, new ObjectBlueprint { Name = "Camera", Position = new Vector3(-5, 0, 0) })).Start();
    }

    /// <summary>
    /// With five entries, load_Last_Level stops at entry 4, so 6 gives 4, while the other two rules
    /// wrap, so 23 gives 3 and 12 gives 2. Negative numbers select entry 0; a bare remainder would
    /// not do, since -7 % 5 is -2 in C#.
    /// </summary>
    [Theory]
    [InlineData(LevelLoopType.load_Last_Level, 2, 2)]
    [InlineData(LevelLoopType.load_Last_Level, 5, 4)]
    [InlineData(LevelLoopType.load_Last_Level, 6, 4)]
    [InlineData(LevelLoopType.load_Last_Level, 100, 4)]
    [InlineData(LevelLoopType.loop_All, 5, 0)]
    [InlineData(LevelLoopType.loop_All, 9, 4)]
    [InlineData(LevelLoopType.loop_All, 10, 0)]
    [InlineData(LevelLoopType.loop_All, 23, 3)]
    [InlineData(LevelLoopType.endelss, 5, 0)]
    [InlineData(LevelLoopType.endelss, 12, 2)]
    [InlineData(LevelLoopType.load_Last_Level, -1, 0)]
    [InlineData(LevelLoopType.loop_All, -7, 0)]
    [InlineData(LevelLoopType.endelss, -1, 0)]
    public void Level_SelectsAnEntryOfTheList_UnderTheLoopRule(LevelLoopType loop, int level, int entry)
    {
        var world = CameraLevels(loop, 5);

        world.Get<LevelLoader>("Loader").LoadCurrenLevel(level);

        var camera = world.Object("Camera").Transform;
        var view = world.Object($"Views/View{entry}").Transform;
        Assert.Equal(view.Position, camera.Position);
        Assert.True(Quaternion.Dot(view.Rotation, camera.Rotation) > 0.9999f, $"camera not turned like viewpoint {entry}");
    }

    /// <summary>
    /// Level 3 is past the end of a three-entry list, so the last entry is used, and its value 1 is
    /// the build index to load. The list is out of order on purpose for the check: confusing an
    /// entry's position (2) with its value (1) would fail.
    /// </summary>
    [Fact]
    public void SceneLevels_LoadTheBuildIndexOfTheSelectedEntry()
    {
        var build = new BuildList().Add("menu", new ObjectBlueprint { Name = "Loader" }.With<LevelLoader>((l, _) =>
        {
            l.loadType = LevelLoaderType.load_Scene;
            l.loopType = LevelLoopType.load_Last_Level;
            l.scenesList = [2, 3, 1];
        }));
        for (var i = 1; i <= 3; i++) build.Add($"level{i}");
        var world = new GameWorld(build).Start();

        world.Get<LevelLoader>("Loader").LoadCurrenLevel(3);

        Assert.Equal(1, world.Engine.Scenes.PendingLoad);
    }

    /// <summary>
    /// Level 3 over two templates wraps to entry 1, "Volcano", whose blueprint stands at z = 3 + 1
    /// = 4. The copy is expected at the scene root, and "Island" must not appear.
    /// </summary>
    [Fact]
    public void TemplateLevels_PlaceACopyAtTheTemplatesOwnPlacement()
    {
        var templates = new[] { "Island", "Volcano" }
            .Select((name, i) => new ObjectTemplate(name, new ObjectBlueprint { Name = name, Position = new Vector3(0, 0, 3 + i) }))
            .ToArray();
        var build = new BuildList().Add("level", new ObjectBlueprint { Name = "Loader" }.With<LevelLoader>((l, _) =>
        {
            l.loadType = LevelLoaderType.load_prefab;
            l.loopType = LevelLoopType.loop_All;
            l.prefabsList = templates;
        }));
        var world = new GameWorld(build).Start();

        world.Get<LevelLoader>("Loader").LoadCurrenLevel(3);

        var placed = world.Object("Volcano");
        Assert.Null(placed.Parent);
        Assert.Equal(new Vector3(0, 0, 4), placed.Transform.Position);
        Assert.Null(world.Engine.FindObject("Island"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-2)]
    public void EndlessLoader_LoadsNothing(int level)
    {
        var world = CameraLevels(LevelLoopType.loop_All, 5, LevelLoaderType.endless);
        // Counted before the call and again after a frame, so an object that was added or removed,
        // even with a delay, would show.
        var objects = world.Engine.Scenes.Active!.AllObjects().Count();

        world.Get<LevelLoader>("Loader").LoadCurrenLevel(level);
        world.Step();

        Assert.Equal(new Vector3(-5, 0, 0), world.Object("Camera").Transform.Position);
        Assert.Null(world.Engine.Scenes.PendingLoad);
        Assert.Equal(objects, world.Engine.Scenes.Active!.AllObjects().Count());
    }

    /// <summary>
    /// Pairs a load type with an action that takes away something this type needs. The row with
    /// [null] has a list that is not empty: level 1 wraps to entry 0, and the viewpoint there is
    /// missing.
    /// </summary>
    public static TheoryData<LevelLoaderType, Action<LevelLoader>> EmptyLists => new()
    {
        { LevelLoaderType.load_prefab, l => l.prefabsList = [] },
        { LevelLoaderType.load_prefab, l => l.prefabsList = null },
        { LevelLoaderType.load_Scene, l => l.scenesList = [] },
        { LevelLoaderType.load_Scene, l => l.scenesList = null },
        { LevelLoaderType.repos_camera, l => l.cameraPos = [] },
        { LevelLoaderType.repos_camera, l => l.cameraPos = [null] },
        { LevelLoaderType.repos_camera, l => l.mainCamera = null },
    };

    /// <summary>
    /// The world starts with its viewpoints and camera set, and the action then removes one thing.
    /// A missing input must give exactly one warning and no error, and must leave the camera, the
    /// scene and the object count untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyLists))]
    public void MissingOrEmptyList_LoadsNothing_AndWarns(LevelLoaderType type, Action<LevelLoader> unset)
    {
        var world = CameraLevels(LevelLoopType.loop_All, 5, type);
        var loader = world.Get<LevelLoader>("Loader");
        unset(loader);
        var objects = world.Engine.Scenes.Active!.AllObjects().Count();

        loader.LoadCurrenLevel(1);
        world.Step();

        Assert.Single(world.Log.Messages(LogLevel.Warning));
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Null(world.Engine.Scenes.PendingLoad);
        Assert.Equal(new Vector3(-5, 0, 0), world.Object("Camera").Transform.Position);
        Assert.Equal(objects, world.Engine.Scenes.Active!.AllObjects().Count());
    }
}
