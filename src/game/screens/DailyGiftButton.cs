using System.Globalization;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;
using Korvanta.Progress;

namespace Korvanta.MainMenu;

/// <summary>
/// The start screen's Reward button: "Daily gift" while today's gift is ready, which a press gives (the coins
/// shown at once); otherwise greyed, saying when the next one comes.
/// </summary>
public class DailyGiftButton : Behaviour
{
    public const string ReadyText = "Daily gift";
    public const string WaitText = "Gift tomorrow";

    public void Claim()
    {
        var given = DailyGift.Claim();
        StartScreen.Show(this);
        if (given > 0 && MenuManager.Start_Menu?.Reward_Btn is { } button) SetLabel(button, $"+{given.ToString(CultureInfo.InvariantCulture)} coins");
    }

    /// <summary>The button as the gift stands: live and "Daily gift", or greyed until tomorrow.</summary>
    public static void Refresh(Button? button)
    {
        if (!Alive.Is(button)) return;
        var ready = DailyGift.IsReady();
        button.Interactable = ready;
        SetLabel(button, ready ? ReadyText : WaitText);
    }

    private static void SetLabel(Button button, string text)
    {
        if (button.Object.Find("Label")?.GetComponent<TextLabel>() is { } label) label.Text = text;
    }
}
