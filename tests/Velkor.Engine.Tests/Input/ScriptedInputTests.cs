/*
 * Replays scripted input through a test host and checks what the engine's static Input reports in
 * each frame. A script's lines are JSON events placed by frame or by time; InputScript parses
 * them, ScriptedInputSource hands them over as frames run, and a test reads Input after each
 * RunFrame into a list of short strings. Frames count from 1, so element f of such a list belongs
 * to frame f + 1. Scripts with mistakes must fail in the parser, before any frame runs.
 */
using System.Numerics;

namespace Velkor.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    /// <summary>Runs a script and writes, for each frame, the touches' phases ("-" for none) and the primary-pointer flag.</summary>
    private static List<string> Replay(string script, int frames)
    {
        using var host = TestHost.Create(backends: new PlatformBackends { Input = new ScriptedInputSource(InputScript.Parse(script)) });
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            host.RunFrame();
            var touches = Engine.Input.touches;
            string phases = touches.Count == 0 ? "-" : string.Join("+", touches.Select(t => $"{t.fingerId}:{t.phase}"));
            // The "!" marks the frame and not the touch it follows: in a frame with two touches it
            // stands once, after the last.
            seen.Add(phases + (Engine.Input.primaryPointerDown ? "!" : ""));
        }
        return seen;
    }

    /// <summary>
    /// A press without "finger" is the mouse's and one with finger 0 a touch's; both must show as
    /// touch 0 with the same phases.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(", \"finger\": 0")]
    public void Phases_replay_frame_exactly_and_the_mouse_and_a_touch_give_the_same(string finger)
    {
        // The two dollar signs make single braces plain JSON text and {{finger}} the inserted
        // part.
        string script = $$"""
            {"frame": 3, "event": "down", "x": 100, "y": 100{{finger}}}
            {"frame": 5, "event": "move", "x": 120, "y": 100{{finger}}}
            {"frame": 7, "event": "up"{{finger}}}
            """;
        // A held touch is Stationary in frames without an event (4 and 6), and is still listed as
        // Ended in frame 7 before it is gone in frame 8.
        Assert.Equal(["-", "-", "0:Began!", "0:Stationary", "0:Moved", "0:Stationary", "0:Ended", "-"], Replay(script, 8));
    }

    [Fact]
    public void A_lift_in_the_frame_of_its_press_waits_one_frame_and_times_pick_the_first_frame_that_reaches_them()
    {
        string script = """
            # a bare click at half a second: frame 30 on the 1/60 s clock
            {"t": 0.5, "event": "down", "x": 10, "y": 10}
            {"t": 0.5, "event": "up", "x": 10, "y": 10}
            """;
        var seen = Replay(script, 32);
        // 0.5 s times 60 is frame 30, at index 29. The lift has the same time but is put off to
        // frame 31; if both were applied at once, a game reading Input once a frame could miss the
        // click.
        Assert.Equal("0:Began!", seen[29]);
        Assert.Equal("0:Ended", seen[30]);
        Assert.All(seen.Take(29), s => Assert.Equal("-", s));
    }

    [Fact]
    public void Two_fingers_keep_their_own_ids_and_a_cancel_ends_cancelled()
    {
        string script = """
            {"frame": 1, "event": "down", "x": 10, "y": 10, "finger": 0}
            {"frame": 2, "event": "down", "x": 50, "y": 50, "finger": 3}
            {"frame": 3, "event": "cancel", "finger": 0}
            {"frame": 4, "event": "up", "finger": 3}
            """;
        // In frame 2 the flag is up for finger 3's press though finger 0 is already down. In frame
        // 3 the touch still held comes before the cancelled one, and finger 3 keeps its id after
        // finger 0 has gone.
        Assert.Equal(["0:Began!", "0:Stationary+3:Began!", "3:Stationary+0:Canceled", "3:Ended"], Replay(script, 4));
    }

    /// <summary>
    /// A "key" event is a whole tap, down in its frame and up in the next, while "keydown" holds
    /// until "keyup". Key names match in either case, as "space" and "Space" do here.
    /// </summary>
    [Fact]
    public void Keys_go_down_and_up_on_their_frames_and_escape_is_the_back_key()
    {
        using var host = TestHost.Create(backends: new PlatformBackends
        {
            Input = new ScriptedInputSource(InputScript.Parse("""
                {"frame": 2, "event": "key", "key": "Back"}
                {"frame": 4, "event": "keydown", "key": "space"}
                {"frame": 6, "event": "keyup", "key": "Space"}
                """)),
        });
        var log = new List<string>();
        for (int f = 1; f <= 7; f++)
        {
            host.RunFrame();
            // Escape is asked for the press and Back for the release, so the log comes out right
            // only if both name one key. For Space the held state comes first and then its edges:
            // "spaceD" is the frame of the press, and "U" alone means it no longer counts as held
            // when released.
            log.Add($"{(Engine.Input.GetKeyDown(KeyCode.Escape) ? "escD" : "")}{(Engine.Input.GetKeyUp(Keys.Back) ? "escU" : "")}{(Engine.Input.GetKey(KeyCode.Space) ? "space" : "")}{(Engine.Input.GetKeyDown(KeyCode.Space) ? "D" : "")}{(Engine.Input.GetKeyUp(KeyCode.Space) ? "U" : "")}");
        }
        Assert.Equal(["", "escD", "escU", "spaceD", "space", "U", ""], log);
    }

    /// <summary>
    /// The first gamepad event connects the pad, which stays connected after it. An axis keeps its
    /// value until the next axis event, so -0.75 lasts through frame 4, and both events of frame 5
    /// apply in that frame.
    /// </summary>
    [Fact]
    public void Gamepad_buttons_and_sticks_replay_and_connect_a_gamepad()
    {
        using var host = TestHost.Create(backends: new PlatformBackends
        {
            Input = new ScriptedInputSource(InputScript.Parse("""
                {"frame": 2, "event": "button", "button": "a"}
                {"frame": 3, "event": "axis", "axis": "LeftY", "value": -0.75}
                {"frame": 4, "event": "buttondown", "button": "Start"}
                {"frame": 5, "event": "buttonup", "button": "Start"}
                {"frame": 5, "event": "axis", "axis": "LeftY", "value": 0}
                """)),
        });
        var log = new List<string>();
        for (int f = 1; f <= 6; f++)
        {
            host.RunFrame();
            // Pad, buttons and axis are parted by single spaces, so a frame without buttons shows
            // two spaces in a row.
            log.Add($"{(Engine.Input.gamepadConnected ? "pad" : "-")} {(Engine.Input.GetGamepadButtonDown(GamepadButton.A) ? "A" : "")}{(Engine.Input.GetGamepadButton(GamepadButton.Start) ? "S" : "")}{(Engine.Input.GetGamepadButtonUp(GamepadButton.Start) ? "s" : "")} {Engine.Input.GetGamepadAxis(GamepadAxis.LeftY):0.##}");
        }
        Assert.Equal(["-  0", "pad A 0", "pad  -0.75", "pad S -0.75", "pad s 0", "pad  0"], log);
    }

    [Fact]
    public void The_mouse_button_edges_follow_the_primary_finger()
    {
        // Kept in a variable so that events can be queued between frames; those carry no frame
        // number and arrive with the next RunFrame.
        var source = new ScriptedInputSource();
        using var host = TestHost.Create(backends: new PlatformBackends { Input = source });
        source.Enqueue(InputEvent.Down(new Vector2(5, 5), finger: 0));
        host.RunFrame();
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        // Nothing is queued for this frame: the button stays held, but its down edge must last one
        // frame only.
        host.RunFrame();
        Assert.True(Engine.Input.GetMouseButton(0));
        Assert.False(Engine.Input.GetMouseButtonDown(0));
        source.Enqueue(InputEvent.Up(finger: 0));
        host.RunFrame();
        Assert.True(Engine.Input.GetMouseButtonUp(0));
    }

    [Theory]
    [InlineData("{\"frame\": 1, \"event\": \"down\", \"x\": 1}", "line 1: \"x\" and \"y\" must both be numbers")]
    [InlineData("not json", "line 1: not a JSON object")]
    [InlineData("{\"frame\": 1, \"t\": 2, \"event\": \"up\"}", "exactly one of \"frame\" and \"t\"")]
    [InlineData("{\"frame\": 1, \"event\": \"jump\"}", "unknown event \"jump\"")]
    [InlineData("{\"frame\": 1, \"event\": \"key\", \"key\": \"Hyper\"}", "unknown key \"Hyper\"")]
    [InlineData("{\"frame\": 0, \"event\": \"up\"}", "\"frame\" must be a whole number from 1")]
    [InlineData("{\"frame\": 1, \"event\": \"up\", \"z\": 3}", "unknown field \"z\"")]
    [InlineData("{\"frame\": 5, \"event\": \"up\"}\n\n{\"frame\": 4, \"event\": \"up\"}", "line 3: frame 4 comes after frame 5")]
    [InlineData("{\"frame\": 1, \"event\": \"button\", \"button\": \"Turbo\"}", "unknown gamepad button \"Turbo\"")]
    [InlineData("{\"frame\": 1, \"event\": \"button\"}", "a button event needs \"button\"")]
    [InlineData("{\"frame\": 1, \"event\": \"axis\", \"axis\": \"LeftX\", \"value\": 1.5}", "\"value\", a number from -1 to 1")]
    [InlineData("{\"frame\": 1, \"event\": \"axis\", \"axis\": \"Wheel\", \"value\": 0}", "unknown axis \"Wheel\"")]
    // A list or a number is no name, though .NET's parser reads "A,B" as the two values or-ed into a third.
    [InlineData("{\"frame\": 1, \"event\": \"key\", \"key\": \"A,B\"}", "unknown key \"A,B\"")]
    [InlineData("{\"frame\": 1, \"event\": \"key\", \"key\": \"65\"}", "unknown key \"65\"")]
    [InlineData("{\"frame\": 1, \"event\": \"button\", \"button\": \"A, B\"}", "unknown gamepad button \"A, B\"")]
    [InlineData("{\"frame\": 1, \"event\": \"axis\", \"axis\": \"LeftX,LeftY\", \"value\": 0}", "unknown axis \"LeftX,LeftY\"")]
    public void Bad_lines_are_rejected_with_their_line_number(string script, string message)
    {
        // The second argument is the name that opens the error's message; the script itself is
        // given as text, not read from a file.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script, "s.jsonl"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("s.jsonl, line", e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_clear_error()
    {
        // Assert.Throws wants this exact type, so Load has to turn the file system's own exception
        // into an InputScriptException, and a caller can handle missing and malformed scripts
        // alike.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load("/nonexistent/velkor/script.jsonl"));
        Assert.Contains("cannot be read", e.Message);
    }
}
