using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>
/// A dialog opened in place of the start screen (the shop, the level select): the start screen's buttons would
/// still take clicks under it, so it goes while the dialog is up and comes back, with its numbers anew, after.
/// Escape closes it like its back button.
/// </summary>
public abstract class StartDialog : Behaviour
{
    [ContentField] private SceneObject? holder = null;

    public bool IsOpen => holder.IsShown();

    public void Open()
    {
        if (!Alive.Is(holder))
        {
            Log.Warning($"{GetType().Name}: no dialog in the scene to show");
            return;
        }
        MenuScreens.SetShown(MenuManager.Start_Menu, false);
        holder.SetShown(true);
        Refresh();
    }

    public void Back()
    {
        if (!IsOpen) return;
        holder.SetShown(false);
        StartScreen.Show(this);
    }

    /// <summary>Writes what the dialog shows as it stands.</summary>
    protected abstract void Refresh();

    protected override void OnUpdate()
    {
        if (IsOpen && Engine.Input.KeyPressed(PauseScreen.PauseKey)) Back();
    }

    /// <summary>A copy of the card template under <paramref name="parent"/>, its button calling <paramref name="method"/> with <paramref name="argument"/>.</summary>
    protected Button? AddCard(ObjectTemplate template, SceneObject parent, System.Numerics.Vector2 position, string method, object argument, string buttonPath = "")
    {
        var card = Engine.Instantiate(template, parent: parent.Transform);
        if (card.GetComponent<WidgetRect>() is { } rect) rect.AnchoredPosition = position;
        var target = buttonPath.Length == 0 ? card : card.Find(buttonPath);
        if (target?.GetComponent<Button>() is not { } button) return null;
        button.OnPress.Add(new ContentCall(this, GetType().GetMethod(method)!, argument));
        return button;
    }

    protected static void SetText(SceneObject? card, string path, string text)
    {
        if (card?.Find(path)?.GetComponent<TextLabel>() is { } label) label.Text = text;
    }
}
