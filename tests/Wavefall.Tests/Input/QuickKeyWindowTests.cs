using System.Numerics;
using Korvanta.MainMenu;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Raylib_cs;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Rendering;
using Wavefall.Tests.Window;
using static Wavefall.Tests.Input.XTest;

namespace Wavefall.Tests.Input;

/// <summary>
/// Keys tapped through the X server's test extension with no hold, as <c>xdotool key --delay 0</c> taps
/// them: the press and the release reach the window together, between two frames. Each tap must do
/// what its key does in the shipped game. Runs only where a display exists.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickKeyWindowTests : IDisposable
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-keys-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>One tap and what shows that the game took it.</summary>
    /// <param name="Taps">How many times the keys are tapped, one tap a frame.</param>
    private sealed record Step(string Name, string[] Keysyms, Func<Engine, bool> Done, Action<Engine>? Before = null, int Taps = 1);

    /// <summary>Counts the sound's switches, frame by frame.</summary>
    private sealed class MuteCount : IFrameSystem
    {
        private bool? _last;

        public int Toggles { get; private set; }

        public void AfterInput(Engine engine)
        {
            var muted = engine.Sound.Settings.Muted;
            if (_last is { } last && last != muted) Toggles++;
            _last = muted;
        }
    }

    /// <summary>
    /// Plays the steps on the frame's own thread: readies a step, taps its keys, and waits on game time for
    /// what the tap does; a step that sees nothing within the wait is written down as missed.
    /// </summary>
    private sealed class Tapper(IReadOnlyList<Step> steps) : IFrameSystem, IDisposable
    {
        private const double WaitSeconds = 4;
        private const double SettleSeconds = 0.15;
        private readonly IntPtr _x = XOpenDisplay(IntPtr.Zero);
        private int _step = -1;
        private double _since;
        private bool _tapped;
        private int _taps;

        public List<string> Missed { get; } = [];

        private bool _retried;

        public List<string> Seen { get; } = [];

        public void AfterInput(Engine engine)
        {
            var now = engine.Time.UnscaledTime;
            if (_step < 0)
            {
                // The start screen is up once its first second of play is over.
                if (now < 1) return;
                Next(engine, now);
                return;
            }
            if (_step >= steps.Count) return;
            var step = steps[_step];
            if (!_tapped)
            {
                if (_taps == 0 && now - _since < SettleSeconds) return;
                Tap(step.Keysyms);
                _tapped = ++_taps >= step.Taps;
                _since = now;
                return;
            }
            if (step.Done(engine)) Seen.Add(step.Name);
            else if (now - _since < WaitSeconds) return;
            else if (!_retried && step.Taps == 1)
            {
                // A loaded X server now and then loses a faked tap before the window sees it: one step in the run
                // may be tapped a second time. Lost presses on our side would miss every step, as they did before
                // the key queue was read.
                _retried = true;
                _tapped = false;
                _since = now;
                return;
            }
            else Missed.Add(step.Name);
            Next(engine, now);
        }

        private void Next(Engine engine, double now)
        {
            _step++;
            _tapped = false;
            _taps = 0;
            _since = now;
            if (_step >= steps.Count)
            {
                engine.Host.RequestQuit();
                return;
            }
            steps[_step].Before?.Invoke(engine);
        }

        // Pressed in order and let go in reverse, all in one flush: nothing is held for any time.
        private void Tap(string[] keysyms)
        {
            var window = Raylib.GetWindowPosition();
            XTestFakeMotionEvent(_x, -1, (int)window.X + Raylib.GetScreenWidth() / 2, (int)window.Y + Raylib.GetScreenHeight() / 4, 0);
            FocusWindowUnderPointer(_x);
            var codes = keysyms.Select(k => XKeysymToKeycode(_x, XStringToKeysym(k))).ToArray();
            foreach (var code in codes) XTestFakeKeyEvent(_x, code, 1, 0);
            foreach (var code in codes.Reverse()) XTestFakeKeyEvent(_x, code, 0, 0);
            XFlush(_x);
        }

        public void Dispose() => XCloseDisplay(_x);
    }

    [DisplayFact]
    public void EveryKeyTappedWithinAFrame_DoesWhatItsKeyDoes()
    {
        var options = new GameOptions { Width = 800, Height = 450, DataDir = _data };
        using var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, _data, script: null, TextWriter.Null);
        var muted = session.Engine.Sound.Settings.Muted;
        var loads = 0L;
        var toggles = 0;
        var count = new MuteCount();
        session.Engine.AddSystem(count);
        // Each steering key is seen as its deflection in some frame after its tap.
        Step Steer(string key, Vector2 way) =>
            new($"{key} steers", [key], e => e.Input.VirtualStick is var v && v != Vector2.Zero && Vector2.Dot(Vector2.Normalize(v), way) > 0.99f);
        bool Muted(Engine e) => e.Sound.Settings.Muted;
        bool Overlay(Engine e) => e.GetSystem<Renderer>()!.DrawColliders;
        bool SettingsShown(Engine e) => e.FindObject("Screens/Setting/Holder")!.ActiveInScene;
        Step[] steps =
        [
            new("M mutes", ["m"], e => Muted(e) != muted),
            new("M again sounds", ["m"], e => Muted(e) == muted),
            new("F3 shows the overlay", ["F3"], Overlay),
            new("F3 again hides it", ["F3"], e => !Overlay(e)),
            new("F12 writes a screenshot", ["F12"], _ => Directory.GetFiles(_data, "screenshot-*.png").Any(f => new FileInfo(f).Length > 0)),
            new("F11 goes full screen", ["F11"], e => e.Host.IsFullscreen),
            new("Alt+Enter comes back", ["Alt_L", "Return"], e => !e.Host.IsFullscreen),
            new("F5 reloads the scene", ["F5"], e => e.Scenes.LoadCount > loads, e => loads = e.Scenes.LoadCount),
            Steer("Right", Vector2.UnitX), Steer("Left", -Vector2.UnitX), Steer("Up", Vector2.UnitY), Steer("Down", -Vector2.UnitY),
            Steer("d", Vector2.UnitX), Steer("a", -Vector2.UnitX), Steer("w", Vector2.UnitY), Steer("s", -Vector2.UnitY),
            new("20 taps of M, one a frame, are 20 switches", ["m"], _ => count.Toggles - toggles == 20 && Muted(session.Engine) == muted,
                _ => toggles = count.Toggles, Taps: 20),
            new("Esc closes the settings", ["Escape"], e => !SettingsShown(e), e => e.FindObject("Screens/Setting")!.GetComponent<SettingsScreen>()!.Open()),
        ];
        using var tapper = new Tapper(steps);
        session.Engine.AddSystem(tapper);

        Assert.Equal(0, session.RunWindow(ContentDir));

        Assert.Empty(tapper.Missed);
        Assert.Equal(steps.Select(s => s.Name), tapper.Seen);
    }
}
