/*
 * Checks that keyboard and gamepad input steers the player through the same joystick a finger
 * uses, and that the keyboard alone can win a kill. Each test builds a field fixture, feeds it
 * input events, runs frames and then reads the joystick's direction and the player's state. A held
 * direction means running, and letting go of the last one means a strike. The final test drives a
 * whole chase through a helper that turns the gap to the enemy into key presses, with default keys
 * or with keys read from a settings file.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Game.Tests.InGame;

namespace Velkor.Game.Tests.Desktop;

/// <summary>Keys and a gamepad play through the floating joystick, by the finger's rules.</summary>
[Collection(GameStatics.Name)]
public sealed class SteeringTests
{
    /// <summary>
    /// Each row pairs a press with the event that undoes it: a key with its key-up, a stick axis
    /// with the same axis back at 0. The vector has length one, so it can serve as a measuring
    /// direction in the test.
    /// </summary>
    public static TheoryData<string, InputEvent, InputEvent, Vector3> Runs => new()
    {
        // what, press, let go, the way the player runs (the screen's up is the arena's +z)
        { "W", InputEvent.KeyDown(KeyCode.W), InputEvent.KeyUp(KeyCode.W), Vector3.UnitZ },
        { "left arrow", InputEvent.KeyDown(KeyCode.LeftArrow), InputEvent.KeyUp(KeyCode.LeftArrow), -Vector3.UnitX },
        { "stick right", InputEvent.Stick(GamepadAxis.LeftX, 0.9f), InputEvent.Stick(GamepadAxis.LeftX, 0f), Vector3.UnitX },
        { "stick down", InputEvent.Stick(GamepadAxis.LeftY, -1f), InputEvent.Stick(GamepadAxis.LeftY, 0f), -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_direction_starts_the_round_runs_the_player_and_letting_go_strikes(string what, InputEvent press, InputEvent letGo, Vector3 way)
    {
        using var f = new FieldFixture([15, 15]);
        var joystick = InputHandler.Instance!.Joystick!;
        f.Send(press);
        Assert.Equal(GameState.Playing, f.Field.GameState); // the first key or push starts the round, as the first touch does
        Assert.True(joystick.background.gameObject.activeSelf, $"{what}: the base shows at its rest place");
        // Forty frames are two thirds of a second, which at the player's 3 units a second is about
        // 2 units, enough to clear the 1 unit asked for below.
        f.Frames(40);
        Assert.True(joystick.Direction.Length() > 0.85f);
        // The dot product with a unit vector gives the distance covered along it, so running the
        // wrong way gives a negative number and running sideways gives zero.
        Assert.True(Vector3.Dot(f.Player.transform.position, way) > 1f, $"{what}: ran to {f.Player.transform.position}");
        Assert.Same(f.Player.RunState, f.Player.CurrentState);
        Assert.True(f.Enemy(0).CurrentState == f.Enemy(0).RunState, "the first key sends the enemies off");

        f.Send(letGo);
        Assert.Same(f.Player.AttackState, f.Player.CurrentState); // letting go of every direction strikes
        Assert.False(joystick.background.gameObject.activeSelf);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    public static TheoryData<InputEvent> Strikes => new() { InputEvent.Press(KeyCode.Space), InputEvent.Press(KeyCode.Return), InputEvent.Press(GamepadButton.A) };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Space_Enter_or_A_strikes_while_running_and_the_held_direction_runs_on(InputEvent strike)
    {
        using var f = new FieldFixture([15, 15]);
        f.Send(InputEvent.KeyDown(KeyCode.D));
        f.Frames(20);
        f.Send(strike);
        Assert.Same(f.Player.AttackState, f.Player.CurrentState);
        // Half a second outlasts the strike, so the state read next is what the player falls back
        // to with the key still down.
        f.Frames(30);
        Assert.Same(f.Player.RunState, f.Player.CurrentState); // D is still held
        f.Send(InputEvent.KeyUp(KeyCode.D));
        Assert.Same(f.Player.AttackState, f.Player.CurrentState);
    }

    [Fact]
    public void A_finger_on_the_joystick_takes_over_from_the_keys()
    {
        using var f = new FieldFixture([15, 15]);
        var joystick = InputHandler.Instance!.Joystick!;
        f.Send(InputEvent.KeyDown(KeyCode.W));
        f.Press(FieldFixture.Thumb);
        // W is still held here, so a joystick that mixed both sources would show an upward part.
        // The check below wants Y near zero, which proves the finger replaced the keys.
        f.Drag(FieldFixture.Thumb + new Vector2(80, 0));
        Assert.True(joystick.HeldByPointer);
        Assert.True(joystick.Direction.X > 0.3f && MathF.Abs(joystick.Direction.Y) < 0.05f);
        f.Send(InputEvent.KeyUp(KeyCode.W)); // the keys let go: the finger still holds, no strike
        Assert.Same(f.Player.RunState, f.Player.CurrentState);
    }

    /// <summary>The player's own keys, as the settings file keeps them: I J K L run, F strikes.</summary>
    public const string ReboundKeys = "MoveUp=I; MoveLeft=J; MoveDown=K; MoveRight=L; Strike=F";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keyboard_alone_wins_a_kill(bool rebound)
    {
        string data = Directory.CreateTempSubdirectory("velkor-keys-").FullName;
        // The file must exist before the fixture is built on this folder. With three dollar signs
        // only triple braces insert a value, so the JSON's own double closing braces stay as text.
        if (rebound) File.WriteAllText(Path.Combine(data, SettingsStore.FileName), $$$"""{"string": {"Bindings": "{{{ReboundKeys}}}"}}""");
        var keys = rebound ? new Ways(KeyCode.I, KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.F) : new Ways(KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space);
        var f = new FieldFixture(FieldFixture.Catalogue(FieldFixture.Level([0, 6])), data);
        var killed = new List<Character>();
        // The event is static and outlives the field, so the handler has to be taken off again in
        // the finally block.
        DeadState.OnDead += killed.Add;
        try
        {
            if (rebound)
            {
                f.Tap(InputEvent.Press(KeyCode.W)); // the default keys do nothing now
                f.Tap(InputEvent.Press(KeyCode.Space));
                Assert.Equal(GameState.None, f.Field.GameState);
            }
            var enemy = f.Enemy(0);
            ChaseWithKeys(f, enemy, keys);
            Assert.Contains(enemy, killed);
            Assert.True(f.Player.gameObject.activeSelf);
        }
        finally
        {
            // A second delegate made from the same list and method equals the first, so this
            // removes the handler added above.
            DeadState.OnDead -= killed.Add;
            f.Dispose();
            // The folder was made by this test and goes last, once the fixture working on it has
            // been disposed.
            Directory.Delete(data, recursive: true);
        }
    }

    private readonly record struct Ways(KeyCode Up, KeyCode Left, KeyCode Down, KeyCode Right, KeyCode Strike);

    /// <summary>Eight ways from the four direction keys, toward the enemy as it wanders; the strike key once it is in front, in reach.</summary>
    private static void ChaseWithKeys(FieldFixture f, Character enemy, Ways keys)
    {
        var held = new HashSet<KeyCode>();
        void Hold(KeyCode key, bool down)
        {
            // Only a change is sent: a key already in the wanted position returns here, so calling
            // this every frame does not repeat key-downs.
            if (down == held.Contains(key)) return;
            if (down) held.Add(key);
            else held.Remove(key);
            f.Input.Enqueue(down ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
        }
        // At most 1200 steps, and it also stops when either fighter's object goes off. It reports
        // nothing itself; the caller checks who was killed.
        for (int i = 0; i < 1200 && enemy.gameObject.activeSelf && f.Player.gameObject.activeSelf; i++)
        {
            var gap = enemy.transform.position - f.Player.transform.position;
            var flat = Vector2.Normalize(new Vector2(gap.X, gap.Z));
            var facing = Vector3.Transform(Vector3.UnitZ, f.Player.transform.rotation);
            // A dot product above 0.9 means the enemy lies within about 26 degrees of where the
            // player faces.
            bool lined = Vector2.Dot(flat, Vector2.Normalize(new Vector2(facing.X, facing.Z))) > 0.9f;
            // Asking for the run state keeps a second strike from being sent while the first is
            // still going on.
            if (lined && new Vector2(gap.X, gap.Z).Length() < 1.9f && f.Player.CurrentState == f.Player.RunState)
            {
                f.Input.Enqueue(InputEvent.Press(keys.Strike));
                f.Frames(20);
                continue;
            }
            // 0.38 is close to the cosine of 67.5 degrees, which splits the circle into eight
            // equal ways. A direction of (0.7, 0.7) holds right and up, while (0.3, 0.95) holds up
            // alone. Opposite keys cannot both pass.
            Hold(keys.Right, flat.X > 0.38f);
            Hold(keys.Left, flat.X < -0.38f);
            Hold(keys.Up, flat.Y > 0.38f);
            Hold(keys.Down, flat.Y < -0.38f);
            f.Frames(1);
        }
    }
}
