using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvanta.MainMenu;

/// <summary>
/// The process-wide registry of named menu buttons. Buttons report their press and release here
/// and the screen drivers poll them by name every frame, like keyboard keys. A name stays
/// registered for the rest of the process, across scene loads.
/// </summary>
public static class MenuInputManager
{
    private const string NamePrefix = "[Korvanta.MainMenu][MenuInputManager] Button Name : ";
    private const string AxisPrefix = "[Korvanta.MainMenu][MenuInputManager] Button Axis : ";

    // Room for every button the screens name, so that the first show of a screen registers its buttons without allocating.
    private const int ExpectedButtons = 32;

    private static readonly List<string> activeButtons = new(ExpectedButtons);
    private static readonly Dictionary<string, ButtonInfo> buttonsInfo = new(ExpectedButtons, StringComparer.Ordinal);

    // The line a second registration of each name logs, made while the scene loads rather than when the screen shows.
    private static readonly Dictionary<string, string> duplicateReports = new(ExpectedButtons, StringComparer.Ordinal);

    /// <summary>Adds a record for the name; a name already registered keeps its record and state.</summary>
    public static void RegisterButton(string name)
    {
        if (IsButtonExist(name))
        {
            Report(duplicateReports.TryGetValue(name, out var report) ? report : DuplicateReport(name));
            return;
        }
        buttonsInfo[name] = new ButtonInfo { name = name, pressState = false, activeState = false, axis = 0 };
        activeButtons.Add(name);
    }

    /// <summary>Readies, for a button that may register later, the text its registration would build; nothing is registered.</summary>
    public static void Prepare(string name)
    {
        if (!duplicateReports.ContainsKey(name)) duplicateReports[name] = DuplicateReport(name);
    }

    private static string DuplicateReport(string name) => NamePrefix + name + " Already registered (Duplicate button name)";

    public static void OnButtonDown(string name) => SetPressed(name, true, " Not Exist [OnButtonDown]");

    public static void OnButtonUp(string name) => SetPressed(name, false, " Not Exist [OnButtonUp]");

    /// <summary>Whether a button of this name is held now: true on every poll from its press to its release.</summary>
    public static bool GetButton(string name)
    {
        ref var info = ref Find(name, NamePrefix, " Not Exist");
        return !Unsafe.IsNullRef(ref info) && info.pressState;
    }

    public static void SetAxis(string name, float value)
    {
        ref var info = ref Find(name, AxisPrefix, " Not Exist [SetAxis]");
        if (!Unsafe.IsNullRef(ref info)) info.axis = value;
    }

    public static float GetAxis(string name)
    {
        ref var info = ref Find(name, AxisPrefix, " Not Exist");
        return Unsafe.IsNullRef(ref info) ? 0f : info.axis;
    }

    private static bool IsButtonExist(string name)
    {
        foreach (var active in activeButtons)
        {
            if (string.Equals(active, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static void SetPressed(string name, bool pressed, string missingSuffix)
    {
        ref var info = ref Find(name, NamePrefix, missingSuffix);
        if (!Unsafe.IsNullRef(ref info)) info.pressState = pressed;
    }

    /// <summary>The record of a registered name, to change in place, or a null reference after logging that the name is unknown.</summary>
    private static ref ButtonInfo Find(string name, string prefix, string missingSuffix)
    {
        if (IsButtonExist(name))
        {
            ref var info = ref CollectionsMarshal.GetValueRefOrNullRef(buttonsInfo, name);
            if (!Unsafe.IsNullRef(ref info)) return ref info;
        }
        Report(prefix + name + missingSuffix);
        return ref Unsafe.NullRef<ButtonInfo>();
    }

    private static void Report(string message) => GameRuntime.Engine?.Log.Info(message);

    // Held in the table itself, so that registering a button allocates nothing.
    private struct ButtonInfo
    {
        public string name;
        public bool pressState;
        public bool activeState;
        public float axis;
    }
}
