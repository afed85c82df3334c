using Velkor.Engine;

namespace Velkor;

/// <summary>Starts play on the first touch and owns the on-screen joystick.</summary>
public sealed class InputHandler : Behaviour
{
    public FloatingJoystick? joystick;

    /// <summary>The most recently created input handler.</summary>
    public static InputHandler? Instance { get; private set; }

    public FloatingJoystick? Joystick => joystick;

    protected override void Awake()
    {
        Instance = this;
        // The joystick's touch area is live from the start (its base shows only under a finger),
        // so the very press that starts the round also takes the joystick and its drag runs at once.
        joystick = GetComponentInChildren<FloatingJoystick>();
    }

    protected override void Update()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is null || gameplay.GameState != GameState.None || !Input.primaryPointerDown || PressedAControl() || Covered()) return;
        gameplay.GameState = GameState.Playing;
        Feedback.RoundStarted();
        CameraController.Instance?.SetActiveCam(0, 10, 0);
        joystick?.gameObject.SetActive(true);
        gameplay.Player?.Character.Observer?.gameObject.SetActive(true);
    }

    /// <summary>A press on a control of the menu view (a button) is that control's, not the first touch of play.</summary>
    private bool PressedAControl()
    {
        var events = EventSystem.current;
        foreach (var touch in Input.touches)
        {
            if (touch.phase != TouchPhase.Began) continue;
            var pressed = events.PressedBy(touch.fingerId);
            if (pressed is null || pressed == joystick?.gameObject) return false;
        }
        return Input.touchCount > 0;
    }

    /// <summary>A popup (with its shield) or an ad page is over the field: a touch is theirs, not the field's.</summary>
    private static bool Covered() =>
        SceneManager.Instance?.popupShield is { } shield && shield.gameObject.activeInHierarchy || Ads.Instance?.PageUp == true;

    internal static void ResetInstance() => Instance = null;
}
