using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>
/// Teaches the game in play, one short hint at a time: the first hint of the list that the player
/// has not learned yet is shown. The hero's moves are learned by doing them, in any order and
/// whichever hint is up (walking a little, charging until the glow is full, casting the doubled
/// wave); a note is learned by reading it for a while. What the player has learned is kept in the
/// store, so a player is taught once; a fresh data folder teaches again. Hints are shown only
/// while the level is in play and no window is over it.
/// </summary>
public class TutorialHints : Behaviour
{
    /// <summary>The store entry: an integer of flags, bit <c>1 &lt;&lt; flag</c> set once that lesson is learned.</summary>
    public const string StoreKey = "hintsLearned";

    /// <summary>The flags of the hero's moves are theirs alone; notes take the flags from here up.</summary>
    public const int FirstNoteFlag = 3;

    private const int LastFlag = 30;

    /// <summary>What a hint teaches and what the player does to learn it.</summary>
    public enum Lesson
    {
        /// <summary>Walk <see cref="walkDistance"/> units (flag 0).</summary>
        walk,

        /// <summary>Hold still until the hero's charge is full, its glow complete (flag 1).</summary>
        charge,

        /// <summary>Let a full charge go, so the hero casts its doubled wave (flag 2).</summary>
        release,

        /// <summary>Read the hint for its <see cref="Hint.seconds"/> (its own <see cref="Hint.flag"/>).</summary>
        note,
    }

    /// <summary>One hint: the lesson it teaches and its two lines.</summary>
    public sealed class Hint
    {
        public Lesson lesson;

        /// <summary>A note's flag in the store, from <see cref="FirstNoteFlag"/> to 30, one for each note of the game.</summary>
        // Wider than the flags a note may take: a note with another flag is warned about and not shown.
        [Range(-1000, 1000)]
        public int flag = -1;

        /// <summary>What to do, in a few words.</summary>
        public string text = "";

        /// <summary>A smaller second line: another way to do it, or what it brings.</summary>
        public string detail = "";

        /// <summary>Seconds this hint waits after the one before it is learned, so the change is seen.</summary>
        [Range(0, 3600)]
        public float delay = 0.6f;

        /// <summary>How long a note stays up before it counts as read.</summary>
        [Range(0, 3600)]
        public float seconds = 4f;

        /// <summary>Its flag in the store; -1 for a note without a valid one, which is never shown.</summary>
        internal int Flag => lesson != Lesson.note ? (int)lesson : flag is >= FirstNoteFlag and <= LastFlag ? flag : -1;
    }

    private static readonly string[] MoveLearned = ["hint learned: walk", "hint learned: charge", "hint learned: release"];

    [ContentField] private SceneObject? panel = null;
    [ContentField] private TextLabel? headline = null;
    [ContentField] private TextLabel? detailLine = null;

    /// <summary>The hints in the order they are taught.</summary>
    public Hint[] hints = [];

    /// <summary>Units the hero walks before walking counts as learned.</summary>
    [Range(0, 10000)]
    public float walkDistance = 3f;

    private int stored;
    private bool canStore = true;
    private CharacterControl? watched;
    private Vector3 lastPosition;
    private int castsSeen;
    private float walked;
    // The hint up (or waiting to come up), by its place in the list; -1 for none.
    private int current = -1;
    // The log line of each hint's lesson learned, made as the level starts.
    private string[] learnedLines = [];
    private float waiting;
    private float shownFor;

    /// <summary>The store's flags as they stand, those of a newer game's lessons included.</summary>
    internal int Learned => stored;

    /// <summary>The hint on the screen, or null when none is.</summary>
    internal Hint? Shown => panel.IsShown() && current >= 0 ? hints[current] : null;

    protected override void OnStart()
    {
        stored = ReadStored();
        panel.SetShown(false);
        learnedLines = new string[hints.Length];
        for (var i = 0; i < hints.Length; i++)
        {
            if (hints[i] is not { } hint) continue;
            learnedLines[i] = hint.lesson == Lesson.note ? $"hint learned: note {hint.flag}" : MoveLearned[(int)hint.lesson];
            if (hint.Flag < 0) Log.Warning($"TutorialHints on {Object.Path}: the note \"{hint.text}\" needs a flag from {FirstNoteFlag} to {LastFlag}, and is not shown");
        }
    }

    protected override void OnUpdate()
    {
        var hero = CharacterControl.Instance;
        Watch(hero);
        var next = InPlay(hero) ? FirstUnlearned() : -1;
        if (next != current)
        {
            // A hint that follows one just learned waits its delay; any other (the first, one back after a window) shows at once.
            waiting = current >= 0 && next >= 0 && IsLearned(hints[current].Flag) ? hints[next].delay : 0;
            current = next;
            panel.SetShown(false);
        }
        if (current < 0) return;
        var shown = hints[current];
        if (waiting > 0)
        {
            waiting -= Engine.Time.DeltaTime;
            return;
        }
        if (!panel.IsShown())
        {
            Show(shown);
            shownFor = 0;
        }
        shownFor += Engine.Time.DeltaTime;
        if (shown.lesson == Lesson.note && shownFor >= shown.seconds)
        {
            Learn(shown.Flag);
            Log.Info(learnedLines[current]);
        }
    }

    /// <summary>Learns the moves the hero made since the last look, whichever hint is up.</summary>
    private void Watch(CharacterControl? hero)
    {
        if (!ReferenceEquals(hero, watched))
        {
            watched = hero;
            if (hero is null) return;
            lastPosition = hero.Transform.Position;
            castsSeen = hero.WaveCasts;
            return;
        }
        if (hero is null) return;
        var position = hero.Transform.Position;
        walked += new Vector2(position.X - lastPosition.X, position.Z - lastPosition.Z).Length();
        lastPosition = position;
        if (walked >= walkDistance) LearnMove(Lesson.walk);
        if (hero.ReleaseReady) LearnMove(Lesson.charge);
        if (hero.WaveCasts != castsSeen) LearnMove(Lesson.release);
    }

    private static bool InPlay(CharacterControl? hero) =>
        hero is { Object.ActiveInScene: true } && GameManager.Instance is { isPlayable: true };

    /// <summary>The index of the first hint not learned yet, or -1.</summary>
    private int FirstUnlearned()
    {
        if (WidgetSystem.IsWindowShown(Engine)) return -1;
        for (var i = 0; i < hints.Length; i++)
        {
            if (hints[i] is { Flag: >= 0 } hint && !IsLearned(hint.Flag)) return i;
        }
        return -1;
    }

    private bool IsLearned(int flag) => (stored & (1 << flag)) != 0;

    /// <summary>The panel the hints are shown in.</summary>
    internal SceneObject? Panel => panel;

    /// <summary>Puts <paramref name="hint"/> up as play would, for a look at how its panel lays out.</summary>
    internal void Preview(Hint hint) => Show(hint);

    private void Show(Hint hint)
    {
        if (Alive.Is(headline)) headline.Text = hint.text;
        if (Alive.Is(detailLine)) detailLine.Text = hint.detail;
        panel.SetShown(true);
    }

    private void LearnMove(Lesson move)
    {
        if (IsLearned((int)move)) return;
        Learn((int)move);
        Log.Info(MoveLearned[(int)move]);
    }

    private void Learn(int flag)
    {
        stored |= 1 << flag;
        if (canStore) Engine.Store.SetInt(StoreKey, stored);
    }

    /// <summary>
    /// The stored flags, keeping those of lessons this version does not know. A value no game writes
    /// (below 0) teaches everything again; it is copied aside before it is replaced, and left as it
    /// is when no copy can be made. A text in its place is the store's to report: it reads as unset.
    /// </summary>
    private int ReadStored()
    {
        var value = Engine.Store.GetInt(StoreKey, 0);
        if (value >= 0) return value;
        var copy = Engine.Store.KeepDamaged(StoreKey);
        canStore = copy is not null;
        var kept = copy is null ? "it is left as it is" : $"its value is kept in {copy}";
        Log.Error($"store entry \"{StoreKey}\" holds {value}, which no game writes, so every hint is shown again; {kept}");
        return 0;
    }
}
