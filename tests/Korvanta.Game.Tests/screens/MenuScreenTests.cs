/*
 * Checks the parts of the menu screens that work without the full flow: who owns each singleton
 * slot, how the win screen shows stars, and what content-bound click handlers do. The singleton
 * theories share one table of component type and slot reader, and build their scenes through
 * Holding. The star tests wire the win screen's fields from blueprint callbacks and then call
 * SetStars. The click test starts a level, attaches a button to a screen and compares log, pending
 * load, time scale and holders afterwards.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.MainMenu;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Screens;

[Collection("ProcessState")]
public sealed class MenuScreenTests
{
    /// <summary>Every scene singleton, with the way the rest of the game reaches its slot.</summary>
    public static TheoryData<Type, Func<object?>> Singletons => new()
    {
        { typeof(StartMenuController), () => MenuManager.Start_Menu },
        { typeof(InGameMenuController), () => MenuManager.InGame_Menu },
        { typeof(GameWinMenuController), () => MenuManager.GameWin_Menu },
        { typeof(GameLoseMenuController), () => MenuManager.GameLose_Menu },
        { typeof(SettingMenuController), () => MenuManager.Setting_Menu },
        { typeof(ShopMenuController), () => MenuManager.Shop_Menu },
        { typeof(PauseMenuController), () => MenuManager.Pause_Menu },
        { typeof(LoadingMenuController), () => MenuManager.Loading_Menu },
        { typeof(GameManager), () => GameManager.Instance },
        { typeof(UIManager), () => UIManager.Instance },
        { typeof(UICommander), () => UICommander.Instance },
    };

    /// <summary>
    /// Takes the component type as a runtime value, which the theories need because their types
    /// come from table rows and cannot be generic arguments.
    /// </summary>
    private static ObjectBlueprint Holding(string name, Type type)
    {
        var blueprint = new ObjectBlueprint { Name = name };
        blueprint.Components.Add(new ComponentBlueprint(type, null));
        return blueprint;
    }

    [Theory]
    [MemberData(nameof(Singletons))]
    public void SecondOfAKind_DestroysItsOwnObject_AndTheSlotKeepsTheFirst(Type type, Func<object?> slot)
    {
        // Order matters here: "First" is listed first and claims the slot, so "Second" finds it
        // taken and removes its own object. It can no longer be found once Start returns, without
        // a further step.
        var world = new GameWorld(new BuildList().Add("scene", Holding("First", type), Holding("Second", type))).Start();

        Assert.Same(world.Object("First").GetComponent(type), slot());
        Assert.Null(world.Engine.FindObject("Second"));
    }

    [Theory]
    [MemberData(nameof(Singletons))]
    public void NextScene_TakesTheSlotAgain(Type type, Func<object?> slot)
    {
        var world = new GameWorld(new BuildList().Add("a", Holding("First", type)).Add("b", Holding("Next", type))).Start();

        // Loads build index 1, scene "b". The slot must not still count the component of the scene
        // just left, or "Next" would be treated as a second of its kind and destroy itself.
        world.Start(1);

        Assert.Same(world.Object("Next").GetComponent(type), slot());
    }

    [Fact]
    public void SlotOfADestroyedScreen_ReadsAsAbsent()
    {
        var world = new GameWorld(new BuildList().Add("scene", Holding("Start", typeof(StartMenuController)))).Start();

        world.Engine.Destroy(world.Object("Start"));

        // No frame has run since Destroy, and Assert.Null accepts only a real null reference, so
        // the property itself must hide a destroyed screen at once.
        Assert.Null(MenuManager.Start_Menu);
    }

    /// <summary>
    /// The states alternate so that an untouched icon can be told from one that was set. With 2
    /// stars the second icon goes from off to on and the third from on to off; with -1 or 4 the
    /// first three keep true, false, true.
    /// </summary>
    private static readonly bool[] IconsBefore = [true, false, true, false];

    [Theory]
    [InlineData(0, true, new[] { false, false, false })]
    [InlineData(1, true, new[] { true, false, false })]
    [InlineData(2, true, new[] { true, true, false })]
    [InlineData(3, true, new[] { true, true, true })]
    [InlineData(-1, false, new[] { true, false, true })]
    [InlineData(4, false, new[] { true, false, true })]
    public void SetStars_ShowsTheEarnedStars_OrHidesTheHolder(int stars, bool holderShown, bool[] firstThree)
    {
        var world = new GameWorld(new BuildList().Add("win", WinScreenWithStars())).Start();
        var icons = Enumerable.Range(0, 4).Select(i => world.Get<Image>($"Win/Stars/Star{i}")).ToArray();

        world.Get<GameWinMenuController>("Win").SetStars(stars);

        Assert.Equal(holderShown, world.Object("Win/Stars").ActiveSelf);
        Assert.Equal(firstThree, icons.Take(3).Select(i => i.Enabled));
        // The fourth icon lies beyond the three that SetStars handles, so it stays off even with 3
        // stars.
        Assert.Equal(IconsBefore[3], icons[3].Enabled);
    }

    [Fact]
    public void SetStars_WithoutStarIcons_OnlyShowsTheHolder()
    {
        // Only the holder is assigned, leaving starsIcons at its default; SetStars must then still
        // show the holder and log nothing above Info level.
        var blueprint = new ObjectBlueprint { Name = "Win" }
            .With<GameWinMenuController>((c, ctx) => ContentFields.Set(c, "winStars", new GameWinMenuController.GameWinStars { holder = ctx.Find("Win/Stars") }))
            .Child(new ObjectBlueprint { Name = "Stars", Active = false });
        var world = new GameWorld(new BuildList().Add("win", blueprint)).Start();

        world.Get<GameWinMenuController>("Win").SetStars(2);

        Assert.True(world.Object("Win/Stars").ActiveSelf);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level != Platform.Logging.LogLevel.Info);
    }

    private static ObjectBlueprint WinScreenWithStars()
    {
        var stars = new ObjectBlueprint { Name = "Stars", Active = false };
        for (var i = 0; i < IconsBefore.Length; i++)
        {
            // The callback runs later, when the scene is built. A for loop shares one i between
            // its lambdas, and by then it would be 4, outside the array, so the value is copied
            // for each pass.
            var enabled = IconsBefore[i];
            stars.Child(new ObjectBlueprint { Name = $"Star{i}" }.With<Image>((image, _) => image.Enabled = enabled));
        }
        // The callback looks up the icons by path, so it can work only once the child objects
        // exist, even though Child(stars) is chained after it.
        return new ObjectBlueprint { Name = "Win" }
            .With<GameWinMenuController>((c, ctx) => ContentFields.Set(c, "winStars", new GameWinMenuController.GameWinStars
            {
                starsIcons = Enumerable.Range(0, IconsBefore.Length).Select(i => ctx.Find($"Win/Stars/Star{i}")!.GetComponent<Image>()).ToArray(),
                holder = ctx.Find("Win/Stars"),
            }))
            .Child(stars);
    }

    [Theory]
    [InlineData(typeof(InGameMenuController), "OnPauseButtonClick")]
    [InlineData(typeof(GameWinMenuController), "OnRetryButtonClick")]
    [InlineData(typeof(GameWinMenuController), "OnBackMainMenuButtonClick")]
    [InlineData(typeof(GameWinMenuController), "OnContinueButtonClick")]
    [InlineData(typeof(GameLoseMenuController), "OnRetryButtonClick")]
    [InlineData(typeof(GameLoseMenuController), "OnBackMainMenuButtonClick")]
    [InlineData(typeof(GameLoseMenuController), "OnWatchAdsButtonClick")]
    [InlineData(typeof(PauseMenuController), "OnRetryButtonClick")]
    [InlineData(typeof(PauseMenuController), "OnBackStartButtonClick")]
    [InlineData(typeof(PauseMenuController), "OnResumeButtonClick")]
    public void ClickHandlerBoundByTheContent_ChangesNothingByItself(Type screen, string handler)
    {
        // Win and lose holders both start shown, so a handler that hid either one would be caught.
        // The level set has no pause screen of its own for this test to use, so one is added.
        var world = new GameWorld(new BuildList().Add("level", [.. MenuScene.Level(Shown.Lose | Shown.Win), Holding("Pause", typeof(PauseMenuController))])).Start();
        var target = world.Engine.FindAll<Behaviour>().Single(b => b.GetType() == screen);
        var button = target.Object.AddComponent<Button>();
        // Binds the parameterless overload by name through reflection, so renaming a handler
        // breaks this test at run time and not at compile time.
        button.OnPress.Add(new ContentCall(target, screen.GetMethod(handler, Type.EmptyTypes)!, null));
        world.Log.Clear();

        button.OnPress.Invoke();
        // Two frames give an effect that is only requested by the click, such as a scene load,
        // time to appear.
        world.Step(2);

        Assert.Empty(world.Log.Entries);
        Assert.Null(world.Engine.Scenes.PendingLoad);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.True(world.Object(MenuScene.Holder("Win")).ActiveSelf);
        Assert.True(world.Object(MenuScene.Holder("Lose")).ActiveSelf);
    }
}
