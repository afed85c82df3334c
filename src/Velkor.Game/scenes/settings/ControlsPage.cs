using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The Controls page of the settings: each action's two keys and gamepad button. Pressing a key
/// place listens for the next key (a gamepad place for the next button), which takes the place
/// unless the game keeps it or another place has it, a refusal that names the action holding it.
/// Escape, a click elsewhere or a few seconds without a press leave everything as it was; B
/// leaves a key place too. The line under the rows says what happened.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public List<BindingCell> cells = [];
    public Button resetBtn = null!;
    public Text message = null!;

    /// <summary>A focus group with no controls, switched on while a place listens, so the keys it waits for move no focus and press no button.</summary>
    public FocusGroup listeningFocus = null!;

    /// <summary>Seconds of real time a place waits for a press.</summary>
    public float listenSeconds = 6f;

    private BindingCell? _listening;
    private int _listenFrame;
    private double _listenUntil;
    private int _answeredFrame = -1;

    private static Bindings Bindings => PlayInput.Bindings;

    /// <summary>The place waiting for a press, or null.</summary>
    public BindingCell? Listening => _listening;

    /// <summary>
    /// A place listens, or took its press in this frame: the popup's own keys (the back key, the
    /// page keys) leave that press alone.
    /// </summary>
    public bool Busy => _listening is not null || _answeredFrame == Time.frameCount;

    protected override void Awake()
    {
        foreach (var cell in cells)
        {
            var place = cell;
            place.button.onClick.AddListener(() => Listen(place));
        }
        resetBtn.onClick.AddListener(ResetAll);
    }

    protected override void OnEnable()
    {
        Say(Texts.ControlsFootnote);
        ShowAll();
    }

    // A page put away, or a popup closed, while a place listens leaves it as it was.
    protected override void OnDisable()
    {
        _listening = null;
        listeningFocus.enabled = false;
    }

    /// <summary>The place starts listening; its own press (a click, Enter, A) is not taken as the answer.</summary>
    public void Listen(BindingCell cell)
    {
        _listening = cell;
        _listenFrame = Time.frameCount;
        _listenUntil = Time.realtimeSinceStartup + listenSeconds;
        listeningFocus.enabled = true;
        Say(cell.gamepad ? ControlsText.ListenForButton(cell.action) : ControlsText.ListenForKey(cell.action));
        ShowAll();
    }

    /// <summary>
    /// The back key came (Escape, or a gamepad's B) while this page had it: true when the page
    /// took it: as the answer of a gamepad place (B), to stop a place listening, or because it was
    /// this frame's answer already.
    /// </summary>
    public bool TakeBack()
    {
        if (_listening is not null) Answer(force: true);
        return Busy;
    }

    protected override void Update()
    {
        if (_listening is not null) Answer(force: false);
    }

    // The focus group that kept the page's keys away goes at the end of the frame of the answer,
    // after every Update that could have read the same press.
    protected override void LateUpdate()
    {
        if (_listening is null && listeningFocus.enabled) listeningFocus.enabled = false;
    }

    private void Answer(bool force)
    {
        var cell = _listening!;
        if (Time.frameCount == _listenFrame && !force) return;
        if (Time.realtimeSinceStartup >= _listenUntil)
        {
            Done(ControlsText.NothingPressed(cell.action));
            return;
        }
        if (Input.GetKeyDown(Keys.Back) || Input.primaryPointerDown)
        {
            Done(Texts.ControlsFootnote);
            return;
        }
        if (cell.gamepad)
        {
            for (int b = 0; b < Gamepad.ButtonCount; b++)
                if (Input.GetGamepadButtonDown((GamepadButton)b))
                {
                    var button = (GamepadButton)b;
                    Done(Said(Bindings.Rebind(cell.action, button), cell.action, ControlsText.Button(button), KeyCode.None));
                    return;
                }
            return;
        }
        if (Input.GetGamepadButtonDown(GamepadButton.B))
        {
            Done(Texts.ControlsFootnote);
            return;
        }
        for (int k = 1; k < Keys.Count; k++)
            if (Input.GetKeyDown((KeyCode)k))
            {
                var key = (KeyCode)k;
                Done(Said(Bindings.Rebind(cell.action, cell.keySlot, key), cell.action, ControlsText.Key(key), key));
                return;
            }
    }

    private static string Said(RebindResult result, PlayAction action, string input, KeyCode key)
    {
        if (result.Outcome is RebindOutcome.Taken or RebindOutcome.Reserved) Feedback.Refused();
        return result.Outcome switch
        {
            RebindOutcome.Taken => ControlsText.Taken(input, result.TakenBy!.Value),
            RebindOutcome.Reserved => ControlsText.Reserved(key),
            _ => ControlsText.Bound(action, input),
        };
    }

    private void Done(string words)
    {
        _listening = null;
        _answeredFrame = Time.frameCount;
        Say(words);
        ShowAll();
    }

    private void ResetAll()
    {
        _listening = null;
        Bindings.Reset();
        Say(Texts.ResetDone);
        ShowAll();
    }

    private void Say(string words) => message.text = words;

    /// <summary>Every place shows what it holds now (the popup has them show it before the page is first shown, so the panel is laid out for their words).</summary>
    internal void ShowAll()
    {
        foreach (var cell in cells) cell.Show(Bindings, waiting: cell == _listening);
    }
}
