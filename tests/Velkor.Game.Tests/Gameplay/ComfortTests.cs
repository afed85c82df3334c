using System.Numerics;
using Velkor.Engine;
using static Velkor.Game.Tests.Progress.Rounds;

namespace Velkor.Game.Tests.InGame;

/// <summary>Reduce motion and the Flashes switch, through a kill the player makes standing still.</summary>
[Collection(GameStatics.Name)]
public sealed class ComfortTests
{
    /// <summary>
    /// The largest jolt of the camera from frame to frame (its movement's change, in units, and
    /// its turn's change, in degrees), the frames game time stood still while real time ran, and
    /// whether the victim's white silhouette showed.
    /// </summary>
    private static (float Jolt, float Turn, int HeldFrames, bool Silhouette) KillSeen(bool reduceMotion, bool flashes)
    {
        using var f = new FieldFixture([0, 2]);
        DesktopSettings.Instance!.ReduceMotion = reduceMotion;
        DesktopSettings.Instance.Flashes = flashes;
        // Play without a press, so the enemy stays where it is; the follow view blends in and settles.
        f.Field.GameState = GameState.Playing;
        CameraController.Instance!.SetActiveCam(0, 10, 0);
        f.Seconds(2);
        var camera = Camera.main!.transform;
        var enemy = f.Enemy(0);

        var places = new List<Vector3>();
        var looks = new List<Quaternion>();
        int held = 0;
        bool silhouette = false, burst = false;
        f.Field.Player!.OnAttack();
        for (int i = 0; i < 60; i++)
        {
            double game = Time.timeAsDouble;
            f.Frames(1);
            if (Time.timeAsDouble == game) held++;
            places.Add(camera.position);
            looks.Add(camera.rotation);
            silhouette |= Objects.FindFirst<FlashHusk>() is { Showing: true };
            burst |= f.Field.GetComponentsInChildren<ParticleSystem>().Any(p => p.name == "KillBurst" && p.particleCount > 0);
        }
        Assert.False(enemy.gameObject.activeSelf); // the kill happened
        Assert.True(burst, "the kill still reads: its burst flew");

        float jolt = 0, turn = 0;
        for (int i = 1; i + 1 < places.Count; i++)
        {
            jolt = MathF.Max(jolt, (places[i + 1] - 2 * places[i] + places[i - 1]).Length());
            float before = Angle(looks[i - 1], looks[i]), after = Angle(looks[i], looks[i + 1]);
            turn = MathF.Max(turn, MathF.Abs(after - before));
        }
        return (jolt, turn, held, silhouette);
    }

    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Without_reduce_motion_a_kill_shakes_kicks_holds_and_flashes()
    {
        var seen = KillSeen(reduceMotion: false, flashes: true);
        Assert.True(seen.Jolt > 0.01f && seen.Turn > 0.1f, $"the camera hardly moved: {seen}");
        Assert.True(seen.HeldFrames >= 3, $"game time held {seen.HeldFrames} frames");
        Assert.True(seen.Silhouette);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reduce_motion_leaves_the_camera_still_through_a_kill_and_the_flashes_have_their_own_switch(bool flashes)
    {
        var seen = KillSeen(reduceMotion: true, flashes);
        Assert.True(seen.Jolt < 1e-4f && seen.Turn < 1e-3f, $"the camera jolted: {seen}");
        Assert.True(seen.HeldFrames <= 1, $"game time held {seen.HeldFrames} frames");
        Assert.Equal(flashes, seen.Silhouette);
    }

    [Fact]
    public void Under_reduce_motion_nothing_sweeps_pops_flies_or_shakes()
    {
        using var f = new FieldFixture([0, 2]);
        DesktopSettings.Instance!.ReduceMotion = true;

        // A popup fades in where it stands.
        f.Send(InputEvent.Press(KeyCode.Escape));
        var fades = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Frames(1);
            if (Objects.FindFirst<PausePopup>() is not { } pause) continue;
            var panel = pause.panel;
            Assert.Equal(Vector3.One, panel.transform.localScale);
            fades.Add(panel.GetComponent<CanvasGroup>()?.alpha ?? 1f);
        }
        Assert.True(fades[0] < 0.5f && fades[^1] == 1f && fades.Zip(fades.Skip(1)).All(p => p.Second >= p.First), string.Join(" ", fades));
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();
        f.Seconds(0.5); // the shield fades out

        // A coin lands on the counter at once: none crosses the screen.
        var counter = GameplayUI.Instance!.coinCounter!;
        GameplayUI.Instance.FlyCoin(f.Player.transform.position);
        Assert.All(counter.flyers, flyer => Assert.False(flyer.gameObject.activeSelf));

        // A refused price flashes red without moving.
        Click(f, GameplayUI.Instance.GetComponentsInChildren<Button>().Single(b => b.name == "WardrobeButton"));
        f.Settle();
        f.Seconds(0.5);
        var card = Objects.FindFirst<Wardrobe>()!.cards.First(c => c.price > 0);
        var at = card.priceRow.anchoredPosition;
        Click(f, card.button);
        for (int i = 0; i < 20; i++)
        {
            f.Frames(1);
            Assert.Equal(at, card.priceRow.anchoredPosition);
        }
        Assert.NotEqual(Color.white, card.priceTxt.color);
        f.Send(InputEvent.Press(KeyCode.Escape));
        f.Settle();

        // The view cuts to the fight, and to the win, instead of sweeping there.
        var brain = Camera.main!.GetComponent<CameraBrain>()!;
        f.Field.GameState = GameState.Playing;
        CameraController.Instance!.SetActiveCam(0, 10, 0);
        f.Frames(1);
        Assert.False(brain.IsBlending);
        CameraController.Instance.SetActiveCam(0, 0, 10);
        f.Frames(1);
        Assert.False(brain.IsBlending);
        Assert.Equal(CameraController.Instance.winCam, brain.Live);
    }
}
