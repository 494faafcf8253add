using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Input;
using Korvanta.Platform.Widgets;

namespace Wavefall.Bench.Balance;

/// <summary>
/// The harness's own finger: leaves the start screen up for the start's wait, clicks Play, and for a single-release
/// start rests on the screen until the hero has charged and a zombie comes within the start's distance, then lifts
/// for good. It plays through the input, as a player would.
/// </summary>
public sealed class Hand(Engine engine, Start start) : IInputSource
{
    /// <summary>Resting seconds before the release: a little over the hero's charge.</summary>
    private const double ChargeSeconds = 1.3;

    /// <summary>Seconds without a level load after which Play is clicked again.</summary>
    private const double ClickAgainSeconds = 3;

    private double? _loadedAt;
    private double _clickedAt = double.NegativeInfinity;
    private bool _pressed;

    /// <summary>Game time at which the single release's finger lifted.</summary>
    public double? ReleasedAt { get; private set; }

    public void LevelLoaded(double at) => _loadedAt = at;

    public void Feed(InputState input, long frame)
    {
        var now = engine.Time.Time;
        if (_pressed)
        {
            input.SetPointerDown(false);
            _pressed = false;
            return;
        }
        if (_loadedAt is not { } loaded)
        {
            if (now >= start.PriorSeconds && now - _clickedAt > ClickAgainSeconds && PlayButton() is { } play)
            {
                input.SetPointerPosition(WidgetLayout.RectOf(play.Object).Center);
                input.SetPointerDown(true);
                _pressed = true;
                _clickedAt = now;
            }
            return;
        }
        if (start.Player != Player.OneRelease || ReleasedAt is not null) return;
        var charged = now - loaded >= ChargeSeconds;
        if (charged && NearestZombie() <= start.ReleaseAt)
        {
            input.VirtualFingerDown = false;
            ReleasedAt = now;
            return;
        }
        input.SetGamepadStick(Vector2.Zero);
        input.VirtualFingerDown = true;
    }

    private Button? PlayButton()
    {
        foreach (var button in engine.FindAll<Button>())
        {
            if (button.Object.Name == "Play" && button.CanPress) return button;
        }
        return null;
    }

    private float NearestZombie()
    {
        if (CharacterControl.Instance is not { } hero) return float.MaxValue;
        var at = hero.Transform.Position;
        var nearest = float.MaxValue;
        foreach (var zombie in engine.FindAll<Enemy>())
        {
            if (!zombie.Enabled) continue;
            var d = zombie.Transform.Position - at;
            nearest = MathF.Min(nearest, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        }
        return nearest;
    }
}
