using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>Whether a widget puts anything on the screen: an image, a label with text, a ring or a button.</summary>
public static class DrawnWidget
{
    public static bool Is(SceneObject o) =>
        o.GetComponent<Image>() is { Enabled: true } || o.GetComponent<TextLabel>() is { Text.Length: > 0 }
        || o.GetComponent<CircularProgressBar>() is not null || o.GetComponent<Button>() is not null;
}
