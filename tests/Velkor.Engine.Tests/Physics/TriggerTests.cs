/*
 * Plays short scripts against a trigger zone and a box called ball, and checks which contact
 * callbacks come out of every step. Trigger_events places the two objects apart, picks the script
 * by case name, then for each entry runs the action, steps the physics once and compares the
 * recorded calls with the expected text. Both objects write to the one list held by the fixture,
 * which StepAndTake empties after each step, so an entry sees only its own step.
 */
using System.Numerics;
using Phys = Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private static readonly Vector3 Far = new(10, 0, 0);
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every script starts in a fresh
    /// host.
    /// </summary>
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The comparison is of exact text, so the order counts too: the zone is told first, then the
    /// ball.
    /// </summary>
    private const string Enter = "zone.Enter(ball) ball.Enter(zone)";
    private const string Stay = "zone.Stay(ball) ball.Stay(zone)";
    private const string Exit = "zone.Exit(ball) ball.Exit(zone)";

    // Each case: a set-up, then per step an action and the callbacks that step must raise.
    public static TheoryData<string> Cases => ["overlap", "trigger activated inside", "collider enabled inside", "layers that may not meet",
        "two triggers", "collider destroyed inside", "trigger deactivated", "collider disabled inside", "sleeping body inside"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Trigger_events(string name)
    {
        var zone = _f.Box("zone", Vector3.Zero, size: 2, trigger: true);
        var ball = _f.Box("ball", Far, size: 0.5f);
        // Only the chosen arm is evaluated, and its lambdas wait until the loop reaches them.
        // SleepingBody is the exception: it changes the ball as soon as its arm is chosen, before
        // step 0.
        var script = name switch
        {
            "overlap" => new (Action?, string)[]
            {
                (null, ""),
                (() => ball.transform.position = Vector3.Zero, Enter),
                (null, Stay),
                (null, Stay),
                (() => ball.transform.position = Far, Exit),
                (null, ""),
            },
            "trigger activated inside" => [
                (() => { zone.SetActive(false); ball.transform.position = Vector3.Zero; }, ""),
                (() => zone.SetActive(true), Enter),
                (null, Stay),
            ],
            "collider enabled inside" => [
                (() => { ball.GetComponent<BoxCollider>()!.enabled = false; ball.transform.position = Vector3.Zero; }, ""),
                (() => ball.GetComponent<BoxCollider>()!.enabled = true, Enter),
            ],
            "layers that may not meet" => [
                (() => { ball.layer = 8; Phys.SetLayerCollision(0, 8, false); ball.transform.position = Vector3.Zero; }, ""),
                (null, ""),
                (() => Phys.SetLayerCollision(0, 8, true), Enter),
                (() => Phys.SetLayerCollision(0, 8, false), Exit),
                (() => ball.layer = 9, Enter),
                (() => ball.layer = 8, Exit),
            ],
            "two triggers" => [
                (() => { ball.GetComponent<BoxCollider>()!.isTrigger = true; ball.transform.position = Vector3.Zero; }, ""),
                (null, ""),
            ],
            // Destruction and deactivation end the overlap; only the side that still listens hears it.
            "collider destroyed inside" => [
                (() => ball.transform.position = Vector3.Zero, Enter),
                (() => Objects.Destroy(ball), Stay),
                (null, "zone.Exit(ball)"),
                (null, ""),
            ],
            "trigger deactivated" => [
                (() => ball.transform.position = Vector3.Zero, Enter),
                (() => zone.SetActive(false), "ball.Exit(zone)"),
                (() => zone.SetActive(true), Enter),
            ],
            "collider disabled inside" => [
                (() => ball.transform.position = Vector3.Zero, Enter),
                (() => ball.GetComponent<BoxCollider>()!.enabled = false, Exit),
                (null, ""),
            ],
            "sleeping body inside" => SleepingBody(ball),
            _ => throw new ArgumentException(name),
        };

        for (int i = 0; i < script.Length; i++)
        {
            var (action, expected) = script[i];
            // The action runs before the step, so its effect is expected in the same entry.
            // Destroying the ball is different: that step still reports Stay, and the zone's Exit
            // follows one step later.
            action?.Invoke();
            // Solid contacts, such as the ball resting on the floor, are recorded as Hit and
            // dropped here, leaving the trigger calls.
            var got = string.Join(" ", _f.StepAndTake().Where(c => !c.Contains(".Hit(")));
            Assert.True(expected == got, $"{name}, step {i}: expected '{expected}', got '{got}'");
        }
    }

    // A dynamic body that falls asleep inside keeps overlapping: no exit.
    private (Action?, string)[] SleepingBody(GameObject ball)
    {
        ball.AddComponent<Rigidbody>();
        _f.Floor(-1);
        // The floor's top is at -1 and the ball's half size is 0.25, so at -0.75 it starts just
        // touching the floor, inside the zone that reaches down to -1.
        ball.transform.position = new Vector3(0, -0.75f, 0);
        var steps = new List<(Action?, string)> { (null, Enter) };
        for (int i = 0; i < 150; i++) steps.Add((null, Stay));
        // The sleep check sits in an action so that it runs after the 151 earlier steps, not while
        // the list is being built. The step after it must still report Stay.
        steps.Add((() => Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping(), "the ball should be asleep by now"), Stay));
        return [.. steps];
    }
}
