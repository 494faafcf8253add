/*
 * Verifies that GameRuntime.ResetProcessState returns the game's static fields to the values a new
 * process has. The main test loads a second copy of the game assembly to learn those values,
 * changes the statics of the running copy, resets and compares. The other tests look at the parts:
 * the search for fields, the scene slots and menu buttons after a reset, and FreshStatics with its
 * Capture and Restore on small classes declared here. Statics are shared by the whole process, so
 * a test must leave them reset.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Korvanta.DataBase;
using Korvanta.Game.Tests.Support;
using Korvanta.MainMenu;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Runtime;

[Collection("ProcessState")]
public sealed class ProcessStateResetTests
{
    /// <summary>
    /// DeclaredOnly makes a field turn up just under the type that declares it, so none is
    /// disturbed or reported twice through a subclass.
    /// </summary>
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every static field the game declares. The record of fresh values is the one static a reset leaves as it is.</summary>
    private static List<FieldInfo> GameStatics() =>
        typeof(GameRuntime).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .SelectMany(t => t.GetFields(StaticFields))
            .Where(f => !f.IsLiteral && f.FieldType != typeof(FreshStatics))
            .ToList();

    private static string Name(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";

    [Fact]
    public void Reset_PutsEveryStaticOfTheGameBackAsAFreshProcessHasIt()
    {
        // Clears what earlier tests left behind, so that the values disturbed below start from a
        // reset state.
        GameRuntime.ResetProcessState();
        // A separate load context gives the assembly its own set of statics, whose initializers
        // run untouched by this process. Being collectible, it can be unloaded at the end.
        var freshProcess = new AssemblyLoadContext("fresh process", isCollectible: true);
        try
        {
            var freshGame = freshProcess.LoadFromAssemblyPath(typeof(GameRuntime).Assembly.Location);
            var problems = new List<string>();
            // Filled with the fields that can be checked; those reported as problems in the loop
            // are left out of the comparison after the reset.
            var expected = new Dictionary<FieldInfo, string>();
            foreach (var field in GameStatics())
            {
                if (field.DeclaringType!.ContainsGenericParameters)
                {
                    problems.Add($"{Name(field)}: a generic class has one copy per type argument, which a reset cannot find; keep it in a plain class");
                    continue;
                }
                if (field.IsDefined(typeof(ThreadStaticAttribute), false))
                {
                    problems.Add($"{Name(field)}: one copy per thread, and a reset reaches only its own");
                    continue;
                }
                // The running copy's FieldInfo cannot read the other copy, so the field is looked
                // up again there by type and name. Values are compared as text, because a type
                // loaded twice counts as two different types.
                var fresh = freshGame.GetType(field.DeclaringType.FullName!, throwOnError: true)!.GetField(field.Name, StaticFields)!;
                expected[field] = StaticValues.Describe(fresh.GetValue(null));
                // If a disturbed field still reads as fresh, the comparison after the reset would
                // pass without proving anything, so this is reported as well.
                if (StaticValues.Disturb(field) && StaticValues.Describe(field.GetValue(null)) == expected[field])
                    problems.Add($"{Name(field)}: the check could not change it");
            }

            // The reset under test; everything above prepared for it.
            GameRuntime.ResetProcessState();

            foreach (var (field, fresh) in expected)
            {
                var now = StaticValues.Describe(field.GetValue(null));
                if (now != fresh) problems.Add($"{Name(field)}: after a reset holds {Shorten(now)} where a fresh process has {Shorten(fresh)}");
            }
            // Problems are gathered and shown together, so one run lists every field that needs
            // attention.
            Assert.True(problems.Count == 0, "statics a reset does not put back (their class needs a [ProcessReset] method that does):\n" + string.Join("\n", problems));
        }
        finally
        {
            // Runs after a failure too, so disturbed statics do not leak into later tests.
            GameRuntime.ResetProcessState();
            freshProcess.Unload();
        }
    }

    /// <summary>
    /// Cuts long descriptions to 160 characters to keep the failure message readable.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 160 ? text : text[..160] + "...";

    /// <summary>
    /// Guards the main test, which would pass with nothing to check if the search came back empty.
    /// The storage behind the Engine property is found because the search leaves out generated
    /// types, not generated fields.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameRuntime), "<Engine>k__BackingField")]
    [InlineData(typeof(GameManager), "_instance")]
    [InlineData(typeof(CharacterControl), "_instance")]
    [InlineData(typeof(Korvanta.TouchInput.TouchInputMnagaer), "direction")]
    [InlineData(typeof(RemainEnemy), "enemyCount")]
    [InlineData(typeof(StartMenuController), "instance")]
    [InlineData(typeof(DataBaseLoader), "loadAttempted")]
    [InlineData(typeof(MenuInputManager), "buttonsInfo")]
    public void TheSearch_FindsTheStaticsTheGameHas(Type owner, string field)
    {
        Assert.Contains(GameStatics(), f => f.DeclaringType == owner && f.Name == field);
    }

    [Fact]
    public void Reset_EmptiesEverySceneSlot_AndTheButtonRegistry()
    {
        // Adds the menus that MenuScene.Level is not relied on to bring, so that the slots are
        // filled before the reset.
        var others = new ObjectBlueprint { Name = "Others" }
            .With<UIManager>().With<PauseMenuController>().With<SettingMenuController>().With<ShopMenuController>().With<LoadingMenuController>();
        var world = new GameWorld(new BuildList().Add("level", [.. MenuScene.Level(Shown.Start), others])).Start();
        // Two slots and a pressed button are set first; otherwise finding them empty afterwards
        // would say little.
        Assert.NotNull(MenuManager.Loading_Menu);
        Assert.NotNull(UIManager.Instance);
        MenuInputManager.OnButtonDown("Play");

        GameRuntime.ResetProcessState();
        Assert.Null(GameRuntime.Engine);
        // The reset dropped the engine, so it is attached again before the slots are read.
        // Clearing the log limits the count at the end to entries written from here on.
        GameRuntime.Attach(world.Engine);
        world.Log.Clear();

        Assert.Null(GameManager.Instance);
        Assert.Null(UIManager.Instance);
        Assert.Null(UICommander.Instance);
        Assert.All(new object?[]
        {
            MenuManager.Start_Menu, MenuManager.InGame_Menu, MenuManager.GameWin_Menu, MenuManager.GameLose_Menu,
            MenuManager.Setting_Menu, MenuManager.Shop_Menu, MenuManager.Pause_Menu, MenuManager.Loading_Menu,
        }, Assert.Null);
        Assert.False(MenuInputManager.GetButton("Play"));
        // All the reads of empty slots and of the button together leave exactly one log entry.
        Assert.Single(world.Log.Entries);
    }

    [Fact]
    public void Restore_GivesBackTheInitializersValues_AndTheFirstContentsOfContainers()
    {
        // Has to come before the changes, since the values recorded here are the ones Restore
        // gives back.
        var fresh = FreshStatics.Capture([typeof(Scoreboard)]);
        Scoreboard.lives = 0;
        Scoreboard.holder = "someone";
        Scoreboard.spawn = Vector3.Zero;
        Scoreboard.Names.Add("second");
        Scoreboard.Table[1] = 9;
        Scoreboard.Lookup.Remove("a");
        Scoreboard.Lookup["b"] = 2;
        // Kept to test two changes at once: the list gets another element, and then the field is
        // pointed at a different list.
        var firstSeen = Scoreboard.seen;
        firstSeen.Add(5);
        Scoreboard.seen = [6];

        fresh.Restore();

        Assert.Equal((3, null, new Vector3(1, 2, 3)), (Scoreboard.lives, Scoreboard.holder, Scoreboard.spawn));
        Assert.Equal(["first"], Scoreboard.Names);
        Assert.Equal([1, 2], Scoreboard.Table);
        Assert.Equal([KeyValuePair.Create("a", 1)], Scoreboard.Lookup);
        // The field holds the first list object again, not a copy, and that list is back to its
        // single element 4.
        Assert.Same(firstSeen, Scoreboard.seen);
        Assert.Equal([4], Scoreboard.seen);
    }

    [Fact]
    public void Restore_RunsTheClassesResetMethods_ForWhatItCannotPutBackItself()
    {
        var fresh = FreshStatics.Capture([typeof(Scoreboard)]);
        // The queue is emptied by Scoreboard's own reset method, which Restore calls.
        Scoreboard.Pending.Enqueue("late");

        fresh.Restore();

        Assert.Empty(Scoreboard.Pending);
    }

    [Fact]
    public void AResetMethodWithArguments_IsRefusedWhenRecording()
    {
        // The refusal comes from Capture, so a faulty reset method shows up before any Restore;
        // the message names class and method.
        var error = Assert.Throws<InvalidOperationException>(() => FreshStatics.Capture([typeof(ResetWithArgument)]));

        Assert.Contains("ResetWithArgument.Forget", error.Message);
    }

    /// <summary>
    /// Sample statics for the FreshStatics tests: plain values, a null reference, a replaceable
    /// list and readonly containers. Both tests that use it end with a Restore, so neither sees the
    /// other's changes.
    /// </summary>
    private static class Scoreboard
    {
        public static int lives = 3;
        public static string? holder;
        public static Vector3 spawn = new(1, 2, 3);
        public static List<int> seen = [4];
        private static readonly List<string> names = ["first"];
        private static readonly int[] table = [1, 2];
        private static readonly Dictionary<string, int> lookup = new() { ["a"] = 1 };
        private static readonly Queue<string> pending = new();

        public static List<string> Names => names;

        public static int[] Table => table;

        public static Dictionary<string, int> Lookup => lookup;

        public static Queue<string> Pending => pending;

        /// <summary>
        /// Found through the attribute although it is private; it must be static and take no
        /// arguments.
        /// </summary>
        [ProcessReset]
        private static void Forget() => pending.Clear();
    }

    /// <summary>
    /// Exists to be refused: its reset method takes an argument that Restore would have no value
    /// for.
    /// </summary>
    private static class ResetWithArgument
    {
        [ProcessReset]
        private static void Forget(int _) { }
    }
}
