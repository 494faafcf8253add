using System.Numerics;
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>
/// Teaches the game in play, one short hint at a time: the first hint of the list whose lesson the
/// player has not learned yet is shown, and a lesson is learned by doing it (walking a little,
/// charging until the glow is full, casting the doubled wave), in any order, or, for the goal, by
/// reading it for a while. What the player has learned is kept in the store, so a player is taught
/// once; a fresh data folder teaches again. Hints are shown only while the level is in play and no
/// window is over it.
/// </summary>
public class TutorialHints : Behaviour
{
    /// <summary>The store entry: an integer of lesson flags, bit <c>1 &lt;&lt; lesson</c> set once learned.</summary>
    public const string StoreKey = "hintsLearned";

    /// <summary>What a hint teaches and what the player does to learn it.</summary>
    public enum Lesson
    {
        /// <summary>Walk <see cref="walkDistance"/> units.</summary>
        walk,

        /// <summary>Hold still until the hero's charge is full (its glow is complete).</summary>
        charge,

        /// <summary>Release a full charge, so the hero casts its doubled wave.</summary>
        release,

        /// <summary>Read the hint for its <see cref="Hint.seconds"/>.</summary>
        goal,
    }

    /// <summary>One hint: the lesson it teaches and its two lines.</summary>
    public sealed class Hint
    {
        public Lesson lesson;

        /// <summary>What to do, in a few words.</summary>
        public string text = "";

        /// <summary>A smaller second line: another way to do it, or what it brings.</summary>
        public string detail = "";

        /// <summary>Seconds this hint waits after the one before it is learned, so the change is seen.</summary>
        public float delay = 0.6f;

        /// <summary>How long a goal hint stays up before it counts as read.</summary>
        public float seconds = 4f;
    }

    private static readonly string[] LearnedLines = ["hint learned: walk", "hint learned: charge", "hint learned: release", "hint learned: goal"];
    private const int KnownLessons = (1 << 4) - 1;

    [ContentField] private SceneObject? panel = null;
    [ContentField] private TextLabel? headline = null;
    [ContentField] private TextLabel? detailLine = null;

    /// <summary>The hints in the order they are taught.</summary>
    public Hint[] hints = [];

    /// <summary>Units the hero walks before walking counts as learned.</summary>
    public float walkDistance = 3f;

    private int stored;
    private bool canStore = true;
    private CharacterControl? watched;
    private Vector3 lastPosition;
    private int castsSeen;
    private float walked;
    private Hint? shown;
    private float waiting;
    private float shownFor;

    /// <summary>The lessons learned so far, as store flags.</summary>
    internal int Learned => stored & KnownLessons;

    /// <summary>The hint on the screen, or null when none is.</summary>
    internal Hint? Shown => panel.IsShown() ? shown : null;

    protected override void OnStart()
    {
        stored = ReadStored();
        panel.SetShown(false);
    }

    protected override void OnUpdate()
    {
        var hero = CharacterControl.Instance;
        Watch(hero);
        var next = InPlay(hero) ? FirstUnlearned() : null;
        if (!ReferenceEquals(next, shown))
        {
            // A hint that follows one just learned waits its delay; any other (the first, one back after a window) shows at once.
            waiting = shown is not null && next is not null && IsLearned(shown.lesson) ? next.delay : 0;
            shown = next;
            panel.SetShown(false);
        }
        if (shown is null) return;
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
        if (shown.lesson == Lesson.goal && shownFor >= shown.seconds) Learn(Lesson.goal);
    }

    /// <summary>Learns what the hero did since the last look, whichever hint is up.</summary>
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
        if (walked >= walkDistance) Learn(Lesson.walk);
        if (hero.ReleaseReady) Learn(Lesson.charge);
        if (hero.WaveCasts != castsSeen) Learn(Lesson.release);
    }

    private static bool InPlay(CharacterControl? hero) =>
        hero is { Object.ActiveInScene: true } && GameManager.Instance is { isPlayable: true };

    private Hint? FirstUnlearned()
    {
        if (WidgetSystem.IsWindowShown(Engine)) return null;
        foreach (var hint in hints)
        {
            if (hint is not null && !IsLearned(hint.lesson)) return hint;
        }
        return null;
    }

    private bool IsLearned(Lesson lesson) => (stored & Bit(lesson)) != 0;

    private static int Bit(Lesson lesson) => 1 << (int)lesson;

    private void Show(Hint hint)
    {
        if (Alive.Is(headline)) headline.Text = hint.text;
        if (Alive.Is(detailLine)) detailLine.Text = hint.detail;
        panel.SetShown(true);
    }

    private void Learn(Lesson lesson)
    {
        if (IsLearned(lesson)) return;
        stored |= Bit(lesson);
        Log.Info(LearnedLines[(int)lesson]);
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
