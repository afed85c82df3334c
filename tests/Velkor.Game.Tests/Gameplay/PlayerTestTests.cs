using System.Numerics;
using System.Runtime.CompilerServices;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>The "PlayerTest" scene, headless at 540×960, its model steered by a scripted finger.</summary>
[Collection(GameStatics.Name)]
public sealed class PlayerTestTests : IDisposable
{
    // The base's radius is 80 pixels on this screen; a press in the touch area centres it.
    private const float Radius = JoystickFixture.RadiusPixels;
    private static readonly Vector2 Finger = new(270, 300);

    private readonly GameTestHost _t;
    private readonly ScriptedInputSource _input = new();

    public PlayerTestTests()
    {
        _t = new GameTestHost(new SceneCatalogue().Add(PlayerTestScene.Name, PlayerTestScene.Build, startup: true));
        _t.Host.Module<InputSystem>().Source = _input;
        _t.Host.Start();
        _t.Frames(2);
        Controller = Objects.FindFirst<PlayerTest>()!;
        Assert.NotNull(Controller);
    }

    private PlayerTest Controller { get; }
    private Transform Body => Controller.transform;
    private string? Pose => Controller.GetComponentInChildren<Animator>()!.CurrentState;

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Attack")]
    private static extern void Attack(PlayerTest controller);

    private void Push(float dx, float dy)
    {
        _input.Enqueue(InputEvent.Down(Finger));
        _t.Frames(1);
        _input.Enqueue(InputEvent.Move(Finger + new Vector2(dx, dy) * Radius));
        _t.Frames(1);
    }

    [Fact]
    public void At_rest_the_model_idles_where_it_stands()
    {
        var start = Body.position;
        _t.Frames(30);
        Assert.Equal(start, Body.position);
        Assert.Equal("Idle", Pose);

        // A push inside a squared length of 0.01 still counts as rest.
        Push(0.09f, 0f);
        _t.Frames(10);
        Assert.Equal(start, Body.position);
        Assert.Equal("Idle", Pose);
        Assert.Empty(_t.Errors);
        Assert.Empty(_t.Warnings);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -0.5f)]
    [InlineData(0.3f, 0.4f)]
    public void A_push_moves_it_in_proportion_to_the_deflection_and_turns_it_that_way(float dx, float dy)
    {
        Push(dx, dy);
        var from = Body.position;
        _t.Frames(60);

        // 3 units a second at full deflection, over one second of stepped frames.
        var expected = new Vector3(dx, 0, dy) * Controller.speedMove;
        var moved = Body.position - from;
        Assert.True(Vector3.Distance(moved, expected) < 0.02f, $"moved {moved}, expected {expected}");
        var facing = Vector3.Transform(Vector3.UnitZ, Body.rotation);
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(new Vector3(dx, 0, dy))) > 0.999f, $"faces {facing}");
        Assert.Equal("Run", Pose);
    }

    [Fact]
    public void The_turn_is_gradual()
    {
        Push(1f, 0f);
        var facing = Vector3.Transform(Vector3.UnitZ, Body.rotation);
        // One frame at 10 per second: a sixth of the way from +z to +x, not there yet.
        Assert.InRange(Vector3.Dot(facing, Vector3.UnitX), 0.1f, 0.5f);
    }

    [Fact]
    public void While_attacking_a_push_neither_moves_nor_turns_and_a_second_attack_does_nothing()
    {
        Push(0.5f, 0f);
        var from = Body.position;
        var turn = Body.rotation;
        Attack(Controller);
        Assert.True(Controller.Attacking);
        Assert.Equal("Attack", Pose);

        _t.Frames(6); // 0.1 s
        Attack(Controller); // within the first attack: not started over
        _t.Frames(5); // 0.183 s after the first
        Assert.True(Controller.Attacking);
        Assert.Equal(from, Body.position);
        Assert.Equal(turn, Body.rotation);

        _t.Frames(3); // past 0.2 s of the first
        Assert.False(Controller.Attacking);
        _t.Frames(1);
        Assert.True(Body.position.X > from.X);
        Assert.Equal("Run", Pose);
    }

    [Fact]
    public void Lifting_the_finger_stops_it_at_once()
    {
        Push(1f, 0f);
        _t.Frames(10);
        _input.Enqueue(InputEvent.Up());
        _t.Frames(1);
        var at = Body.position;
        _t.Frames(10);
        Assert.Equal(at, Body.position);
        Assert.Equal("Idle", Pose);
    }

    public void Dispose() => _t.Dispose();
}
