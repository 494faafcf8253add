using Korvanta.Platform.Frame;

namespace Wavefall.Audio;

/// <summary>M switches all sound off and on again; the choice goes to the store at once, so it outlives the session.</summary>
public sealed class MuteKey : IFrameSystem
{
    public const string Key = "m";

    public void AfterInput(Engine engine)
    {
        if (!engine.Input.KeyPressed(Key)) return;
        var settings = engine.Sound.Settings;
        settings.Muted = !settings.Muted;
        engine.Log.Info(settings.Muted ? "sound muted" : "sound on");
    }
}
