/*
 * Records which sound cues the engine announces and compares them with what components should have
 * played. Nothing needs an audio device: the tests subscribe a list to the engine's Played event,
 * and the list keeps order and repeats. The first class covers the SoundCue component, which plays
 * when its object is shown or when called. The second presses a widget button in a world of its
 * own.
 */
using System.Numerics;
using Korvanta.Platform.Audio;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Tests.Core;
using Korvanta.Platform.Tests.Widgets;

namespace Korvanta.Platform.Tests.Audio;

public class SoundCueTests
{
    private readonly TestWorld _world = new TestWorld().Start();
    private readonly List<SoundCueName> _heard = [];

    /// <summary>
    /// This must be subscribed before a test creates its cue, because an active cue with
    /// PlayOnEnable plays during creation.
    /// </summary>
    public SoundCueTests() => _world.Engine.Sound.Played += _heard.Add;

    /// <summary>A copy of an effect template with the cue set before any hook runs, as content makes it.</summary>
    private SoundCue Cue(SoundCueName name, bool playOnEnable, bool active)
    {
        // The callback sets the fields while the object is being built. Setting them on the
        // returned component would be too late for a cue that plays on creation.
        var blueprint = new ObjectBlueprint { Name = "Effect", Active = active }.With<SoundCue>((cue, _) =>
        {
            cue.Cue = name;
            cue.PlayOnEnable = playOnEnable;
        });
        return _world.Engine.Instantiate(new ObjectTemplate("effect", blueprint)).GetComponent<SoundCue>()!;
    }

    [Fact]
    public void PlayOnEnable_PlaysEachTimeTheObjectIsShown_AndNotWhileItIsHidden()
    {
        var cue = Cue(SoundCueName.Win, playOnEnable: true, active: false);
        _world.Step(3);
        Assert.Empty(_heard);

        // Shown and hidden within one frame, the cue still plays, so the sound comes from
        // SetActive itself and not from the next step.
        cue.Object.SetActive(true);
        cue.Object.SetActive(false);
        _world.Step();
        cue.Object.SetActive(true);

        Assert.Equal([SoundCueName.Win, SoundCueName.Win], _heard);
    }

    [Fact]
    public void CueCreatedActive_PlaysAtOnce_AndOneThatWaitsForACall_OnlyWhenCalled()
    {
        Cue(SoundCueName.Splash, playOnEnable: true, active: true);
        var quiet = Cue(SoundCueName.Bite, playOnEnable: false, active: true);
        // Two frames add nothing: a cue plays once when enabled, not on each frame.
        _world.Step(2);
        Assert.Equal([SoundCueName.Splash], _heard);

        quiet.Play();
        Assert.Equal([SoundCueName.Splash, SoundCueName.Bite], _heard);
    }

    /// <summary>
    /// Names match by case. None is a valid name that plays nothing and gives no warning, while "3"
    /// must be refused although Enum.TryParse would accept a number.
    /// </summary>
    [Theory]
    [InlineData("Bite", SoundCueName.Bite, false)]
    [InlineData("WavePulse", SoundCueName.WavePulse, false)]
    [InlineData("None", null, false)]
    [InlineData("bite", null, true)]
    [InlineData("Bark", null, true)]
    [InlineData("3", null, true)]
    public void PlayCue_PlaysTheNamedCue_AndReportsANameThatIsNoCue(string name, SoundCueName? played, bool warned)
    {
        var cue = Cue(SoundCueName.None, playOnEnable: false, active: true);

        cue.PlayCue(name);

        // A null expectation means an empty list, so the same line checks both outcomes.
        Assert.Equal(played is { } p ? [p] : [], _heard);
        var warnings = _world.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (warned) Assert.Equal($"SoundCue on Effect: no sound cue named '{name}' (known: None, WavePulse, Release, Bite, Splash, Win, Lose, Click)", Assert.Single(warnings));
        else Assert.Empty(warnings);
    }

    [Fact]
    public void PlayingWithoutAListener_DoesNothing()
    {
        var engine = new Engine();
        // This engine has no Played subscriber; the call must return without throwing.
        engine.Sound.Play(SoundCueName.Bite);
        Assert.Empty(_heard);
    }
}

public class ButtonSoundTests
{
    /// <summary>
    /// Attribute arguments can't use collection expressions, so the expected lists are written as
    /// arrays.
    /// </summary>
    [Theory]
    [InlineData(SoundCueName.Click, true, new[] { SoundCueName.Click })]
    [InlineData(SoundCueName.None, true, new SoundCueName[0])]
    [InlineData(SoundCueName.Win, true, new[] { SoundCueName.Win })]
    [InlineData(SoundCueName.Click, false, new SoundCueName[0])]
    public void Press_PlaysTheButtonsSound_OncePerPress_AndAButtonThatTakesNoClicksStaysQuiet(SoundCueName sound, bool interactable, SoundCueName[] expected)
    {
        var world = new WidgetWorld();
        var heard = new List<SoundCueName>();
        world.Engine.Sound.Played += heard.Add;
        var button = world.Button("Play", new Vector2(640, 360), Counter.Kept(world.Engine));
        button.PressSound = sound;
        button.Interactable = interactable;

        // The pointer moves 10 units between press and release, and the whole gesture must still
        // give one sound at most.
        world.Down(640, 360);
        world.Move(650, 360);
        world.Up();

        Assert.Equal(expected, heard);
    }
}
