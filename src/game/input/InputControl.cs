using Korvanta.Game;
using Korvanta.Platform.Input;
using Korvanta.Platform.Objects;

/// <summary>Tells every frame whether the first finger is resting on the screen.</summary>
public class InputControl : Behaviour
{
    // Movement under half a pixel in a frame is a trembling finger, not a drag.
    private const float StillPixels = 0.5f;

    private static InputControl? _instance;

    /// <summary>The last frame's answer: a finger is down and holding still.</summary>
    public bool isTouchStationary;

    public static InputControl? Instance => SceneSingleton.Live(_instance);

    /// <summary>Lets a fresh process state start without the last scene's slot.</summary>
    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            isTouchStationary = false;
            return;
        }
        var touch = input.GetTouch(0);
        isTouchStationary = touch.Phase == TouchPhase.Stationary
            || (touch.Phase == TouchPhase.Moved && touch.DeltaPosition.Length() < StillPixels);
    }
}
