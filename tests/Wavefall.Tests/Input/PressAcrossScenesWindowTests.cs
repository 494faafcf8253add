/*
 * Runs the game in a real window and plays the user from inside its frames. HoldTryAgain is a
 * frame system that steps through the phases "play", "lost", "held" and "let go", faking mouse
 * input over its own X connection, and then asks the host to quit. That makes RunWindow return,
 * after which the test reads Restarted and the hero states that were collected.
 */
using Korvanta.Platform.Animation;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Widgets;
using Raylib_cs;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Tests.Window;
using static Wavefall.Tests.Input.XTest;

namespace Wavefall.Tests.Input;

/// <summary>"Try again" pressed and held with the real mouse button, through the X server's test extension, while the level starts again.</summary>
[Collection(WindowCollection.Name)]
public sealed class PressAcrossScenesWindowTests : IDisposable
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-press-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Values of the hero's animator integer "State" that must not turn up after the restart.
    /// </summary>
    private const int Charge = 4;
    private const int Release = 5;

    /// <summary>Loses the level, holds the button down on "Try again" for 2 s of the new level's time, lets go, and watches the hero.</summary>
    private sealed class HoldTryAgain : IFrameSystem, IDisposable
    {
        private const string Retry = "Screens/LevelWindows/Lost/Retry";
        /// <summary>
        /// A null name opens the display given by DISPLAY.
        /// </summary>
        private readonly IntPtr _x = XOpenDisplay(IntPtr.Zero);
        private string _phase = "play";
        private double _since;
        private long _loads;

        public List<int> NewHeroStates { get; } = [];

        public bool Restarted { get; private set; }

        public void AfterInput(Engine engine)
        {
            var now = engine.Time.UnscaledTime;
            switch (_phase)
            {
                case "play" when now > 0.5:
                    GameManager.Instance!.LoseGame();
                    _phase = "lost";
                    break;
                // Both times count from the same clock, so the click comes about half a second
                // after the loss at the earliest, and only once the button is active in the scene.
                case "lost" when engine.FindObject(Retry) is { ActiveInScene: true } retry && now > 1:
                    var at = WidgetLayout.RectOf(retry).Center;
                    var window = Raylib.GetWindowPosition();
                    // The button's centre is relative to the window while the faked motion needs
                    // screen coordinates, so the window position is added.
                    XTestFakeMotionEvent(_x, -1, (int)(window.X + at.X), (int)(window.Y + at.Y), 0);
                    FocusWindowUnderPointer(_x);
                    XTestFakeButtonEvent(_x, 1, 1, 0);
                    XFlush(_x);
                    // Noted at the press, so any later rise in the count is the restart that the
                    // press caused.
                    _loads = engine.Scenes.LoadCount;
                    _since = now;
                    _phase = "held";
                    break;
                case "held":
                    if (engine.Scenes.LoadCount > _loads) Restarted = true;
                    Watch(engine);
                    // Both limits count from the press. A restart one second after it leaves two
                    // seconds of holding in the new level; without a restart the button is let go
                    // after six, so the run still ends and the test can fail on Restarted.
                    if (now - _since > (Restarted ? 3 : 6))
                    {
                        XTestFakeButtonEvent(_x, 1, 0, 0);
                        XFlush(_x);
                        _since = now;
                        _phase = "let go";
                    }
                    break;
                case "let go":
                    // Watching goes on for a second after the release, since a cast would only
                    // show then.
                    Watch(engine);
                    if (now - _since > 1) engine.Host.RequestQuit();
                    break;
            }
        }

        private void Watch(Engine engine)
        {
            // Nothing is noted before the restart, so the old hero's states stay out of the list,
            // and frames without a hero are skipped.
            if (!Restarted || CharacterControl.Instance is not { } hero) return;
            NewHeroStates.Add(hero.GetComponent<Animator>()!.GetInteger("State"));
        }

        public void Dispose() => XCloseDisplay(_x);
    }

    [DisplayFact]
    public void TryAgainHeldDown_NeitherChargesTheNewHero_NorCastsWhenLetGo()
    {
        var options = new GameOptions { Width = 800, Height = 450, Scene = 1, DataDir = _data };
        using var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, _data, script: null, TextWriter.Null);
        using var hold = new HoldTryAgain();
        session.Engine.AddSystem(hold);

        Assert.Equal(0, session.RunWindow(ContentDir));

        Assert.True(hold.Restarted, "the held press on \"Try again\" started the level again");
        // An empty list would pass both checks below without proving anything.
        Assert.NotEmpty(hold.NewHeroStates);
        Assert.DoesNotContain(Charge, hold.NewHeroStates);
        Assert.DoesNotContain(Release, hold.NewHeroStates);
    }
}
