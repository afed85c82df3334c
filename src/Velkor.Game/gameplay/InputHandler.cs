using Velkor.Engine;

namespace Velkor;

/// <summary>
/// Starts play on the first touch, key or gamepad button and owns the on-screen joystick, which
/// the keys and a gamepad steer too (<see cref="KeySteering"/>). While the round is paused no
/// press, key or button reaches it.
/// </summary>
public sealed class InputHandler : Behaviour
{
    public FloatingJoystick? joystick;
    private KeySteering? _keys;

    /// <summary>The most recently created input handler.</summary>
    public static InputHandler? Instance { get; private set; }

    static InputHandler() => StaticResets.Register(typeof(InputHandler), static () => Instance = null, nameof(Instance));

    public FloatingJoystick? Joystick => joystick;

    protected override void Awake()
    {
        Instance = this;
        // The joystick's touch area is live from the start (its base shows only under a finger),
        // so the very press that starts the round also takes the joystick and its drag runs at once.
        joystick = GetComponentInChildren<FloatingJoystick>();
        if (joystick is not null) _keys = new KeySteering(joystick);
    }

    /// <summary>The keys' and the gamepad's steering of the joystick; null without a joystick.</summary>
    public KeySteering? Keys => _keys;

    protected override void Update()
    {
        var gameplay = Gameplay.Instance;
        if (gameplay is not null && gameplay.GameState == GameState.None && FieldPressed) StartRound(gameplay);
        _keys?.Step(live: gameplay is { GameState: GameState.Playing } && !RoundPause.IsActive);
    }

    /// <summary>
    /// A press on the field itself in this frame: the primary pointer went down on no control (the
    /// joystick's area counts as the field), or a key or gamepad button that plays went down, with
    /// no popup over the field and the round not paused. The first one starts the round, and only
    /// such a press sends idle enemies off: a press that SKINS, the gear or a popup took wakes nobody.
    /// </summary>
    public bool FieldPressed => !RoundPause.IsActive && !UnderAPopup() && ((Input.primaryPointerDown && !PressedAControl()) || KeySteering.AnyPlayInputDown());

    private void StartRound(Gameplay gameplay)
    {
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

    /// <summary>A popup of the menu view (the wardrobe) is over the field, with its shield: a touch or key is the popup's.</summary>
    private static bool UnderAPopup() => SceneManager.Instance?.popupShield is { } shield && shield.gameObject.activeInHierarchy;
}
