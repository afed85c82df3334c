/*
 * Runs the launcher with an input script and judges the run by what it leaves: exit code, log,
 * report or error text. Each test writes its script into a temporary folder that also serves as
 * the data folder, so settings placed there beforehand are the ones the run reads. One test clicks
 * and drags in the UI check scene, one plays the first level by keyboard with default or rebound
 * keys, and one feeds in scripts that must be refused.
 */
using Velkor.Dev;
using Velkor.Engine;

namespace Velkor.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class InputScriptOptionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The UI check scene at 540×960: the button's centre, then a press and a drag on the slider.</summary>
    public const string ClickAndSlide = """
        {"frame": 30, "event": "down", "x": 270, "y": 580}
        {"frame": 32, "event": "up", "x": 270, "y": 580}
        {"frame": 40, "event": "down", "x": 370, "y": 430}
        {"frame": 42, "event": "move", "x": 420, "y": 430}
        {"frame": 44, "event": "up"}
        """;

    [Fact]
    public void A_script_drives_the_ui_headless_through_the_players_path()
    {
        string script = Path.Combine(_dir, "s.jsonl");
        File.WriteAllText(script, ClickAndSlide);
        // Fifty frames take the run past the last scripted event, at frame 44. This run passes
        // DevScenes.Create because it asks for the UI check scene by name.
        int code = Launcher.Run(["--headless", "--scene", UiCheckScene.Name, "--frames", "50", "--input-script", script, "--data-dir", _dir], new StringWriter(), DevScenes.Create);
        Assert.Equal(ExitCodes.Ok, code);
        string log = File.ReadAllText(Path.Combine(_dir, "velkor.log"));
        Assert.Contains("UiCheck: button clicked (1)", log);
        // The press at x 370 gives 0.75 and the move 50 pixels to the right gives 0.88, so both
        // the press and the drag must have reached the slider.
        Assert.Contains("UiCheck: slider 0.75", log);
        Assert.Contains("UiCheck: slider 0.88", log);
    }

    /// <summary>
    /// The first level under the default seed, the keyboard alone: up toward the enemy just ahead,
    /// then up and right after it as it wanders off, letting go to strike each time.
    /// </summary>
    public const string KeyboardKill = """
        {"frame": 60, "event": "keydown", "key": "W"}
        {"frame": 110, "event": "keyup", "key": "W"}
        {"frame": 132, "event": "keydown", "key": "W"}
        {"frame": 132, "event": "keydown", "key": "D"}
        {"frame": 192, "event": "keyup", "key": "W"}
        {"frame": 192, "event": "keyup", "key": "D"}
        {"frame": 214, "event": "keydown", "key": "W"}
        {"frame": 214, "event": "keydown", "key": "D"}
        {"frame": 234, "event": "keyup", "key": "W"}
        {"frame": 234, "event": "keyup", "key": "D"}
        {"frame": 256, "event": "keydown", "key": "W"}
        {"frame": 256, "event": "keydown", "key": "D"}
        {"frame": 276, "event": "keyup", "key": "W"}
        {"frame": 276, "event": "keyup", "key": "D"}
        """;

    /// <param name="rebound">The player's own keys in the settings file: I runs up and L right, where W and D did.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_keyboard_only_script_wins_a_kill_in_the_build(bool rebound)
    {
        string script = Path.Combine(_dir, "keys.jsonl"), report = Path.Combine(_dir, "report.json");
        // Four runs: W for 50 frames, then W with D for 60, 20 and 20, each release followed by 22
        // frames before the next press to leave room for the strike. The numbers fit one seeded
        // course of the round, so a change to speeds, attack timing or enemy wandering can make
        // the strikes miss.
        string keys = KeyboardKill;
        if (rebound)
        {
            // Must be on disk before the launch, in the folder given as the data folder.
            File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), """{"string": {"Bindings": "MoveUp=I; MoveRight=L"}}""");
            // The quotes are part of the match, so only whole key names change. With W and D gone
            // from the script, a kill proves that the new bindings were read.
            keys = keys.Replace("\"W\"", "\"I\"").Replace("\"D\"", "\"L\"");
        }
        File.WriteAllText(script, keys);
        GameTestHost.ResetStatics(); // a run before this one in the process left its services behind
        // The last key goes up at frame 276, which leaves 174 frames for the final strike to land
        // and be counted.
        int code = Launcher.Run(["--headless", "--frames", "450", "--input-script", script, "--data-dir", _dir, "--report", report], new StringWriter());
        Assert.Equal(ExitCodes.Ok, code);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var field = json.RootElement.GetProperty("field");
        Assert.Equal("Playing", field.GetProperty("state").GetString()); // the player still stands
        // At least one, because the test asks only that the keyboard can win a kill, not how many
        // strikes hit.
        Assert.True(field.GetProperty("player_kills").GetInt32() >= 1);
    }

    [Theory]
    [InlineData("{\"frame\": 1, \"event\": \"hop\"}", "unknown event \"hop\"")]
    [InlineData(null, "cannot be read")]
    [InlineData("{\"frame\": \"30\", \"event\": \"up\"}", "bad.jsonl, line 1: \"frame\" must be a whole number")]
    [InlineData("\n{\"frame\": null, \"event\": \"up\"}", "bad.jsonl, line 2: \"frame\"")]
    [InlineData("{\"frame\": 1, \"event\": \"up\", \"finger\": true}", "line 1: \"finger\" must be a whole number")]
    [InlineData("{\"frame\": 1, \"event\": \"up\", \"finger\": []}", "line 1: \"finger\"")]
    [InlineData("{\"frame\": 1, \"event\": \"\\ud800\"}", "line 1: a field cannot be read")]
    [InlineData("{\"frame\": 1, \"event\": \"down\", \"x\": 1e40, \"y\": 2}", "line 1: \"x\" and \"y\"")]
    public void A_bad_or_missing_script_exits_with_a_message_naming_the_option(string? content, string message)
    {
        string script = Path.Combine(_dir, "bad.jsonl");
        // Null content writes nothing, so the launcher is given a path where no file exists.
        if (content is not null) File.WriteAllText(script, content);
        var errors = new StringWriter();
        // No frame limit is given: the run has to end because the script is refused, and a script
        // accepted by mistake would not stop here by a frame count.
        int code = Launcher.Run(["--headless", "--input-script", script, "--data-dir", _dir], errors);
        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.Contains("--input-script", errors.ToString());
        Assert.Contains(message, errors.ToString());
    }
}
