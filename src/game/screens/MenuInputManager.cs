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

    private static readonly List<string> activeButtons = [];
    private static readonly Dictionary<string, ButtonInfo> buttonsInfo = new(StringComparer.Ordinal);

    /// <summary>Adds a record for the name; a name already registered keeps its record and state.</summary>
    public static void RegisterButton(string name)
    {
        if (IsButtonExist(name))
        {
            Report(NamePrefix + name + " Already registered (Duplicate button name)");
            return;
        }
        buttonsInfo[name] = new ButtonInfo { name = name, pressState = false, activeState = false, axis = 0 };
        activeButtons.Add(name);
    }

    public static void OnButtonDown(string name) => SetPressed(name, true, " Not Exist [OnButtonDown]");

    public static void OnButtonUp(string name) => SetPressed(name, false, " Not Exist [OnButtonUp]");

    /// <summary>Whether a button of this name is held now: true on every poll from its press to its release.</summary>
    public static bool GetButton(string name)
    {
        if (Find(name, NamePrefix, " Not Exist") is not { } info) return false;
        return info.pressState;
    }

    public static void SetAxis(string name, float value)
    {
        if (Find(name, AxisPrefix, " Not Exist [SetAxis]") is { } info) info.axis = value;
    }

    public static float GetAxis(string name) => Find(name, AxisPrefix, " Not Exist")?.axis ?? 0f;

    private static bool IsButtonExist(string name) => activeButtons.Contains(name, StringComparer.Ordinal);

    private static void SetPressed(string name, bool pressed, string missingSuffix)
    {
        if (Find(name, NamePrefix, missingSuffix) is { } info) info.pressState = pressed;
    }

    /// <summary>The record of a registered name, or null after logging that the name is unknown.</summary>
    private static ButtonInfo? Find(string name, string prefix, string missingSuffix)
    {
        if (IsButtonExist(name) && buttonsInfo.TryGetValue(name, out var info)) return info;
        Report(prefix + name + missingSuffix);
        return null;
    }

    private static void Report(string message) => GameRuntime.Engine?.Log.Info(message);

    private sealed class ButtonInfo
    {
        public string name = "";
        public bool pressState;
        public bool activeState;
        public float axis;
    }
}
