using System.Numerics;
using Velkor.Engine;

namespace Velkor.Bench.Scenarios;

/// <summary>
/// Whether a strike goes where the thumb says: an enemy walks head-on at the player, who stands
/// facing away from it at some angle, and the player pushes the stick straight at it and lets go.
/// A quick flick holds the stick over for 6 frames; a steer holds it 15 to 25 frames. Each trial
/// plays on a fresh field: the enemy sets off 7 units away, from 45°, 90°, 135° or 180° to either
/// side of where the player faces, and the push starts when it is 2 to 3 units away (a steer
/// starts earlier by as far as the two close in its longer push, so that it lets go at the same
/// distances). A trial counts as a kill when the enemy falls and the player stands. Reports the
/// kills of each kind of push out of its trials. <c>--rotate-speed R</c> plays the player with
/// another turn rate, to compare in one sitting.
/// </summary>
public sealed class FlickScenario : IScenario
{
    public const int FlickFrames = 6;
    private const float StartDistance = 7f, StickPixels = 60f;
    private static readonly int[] Bearings = [45, 90, 135, 180, -45, -90, -135];
    private static readonly int[] SteerFrames = [15, 17, 19, 21, 23, 25];
    private const int Distances = 8;

    public string Name => "flick";

    public ScenarioResult Run(string[] args)
    {
        float? rotateSpeed = ScenarioArgs.Value(args, "--rotate-speed") is { } text
            ? float.Parse(text, System.Globalization.CultureInfo.InvariantCulture)
            : null;
        string data = Directory.CreateTempSubdirectory("velkor-bench-flick-").FullName;
        try
        {
            var (flickKills, flickTrials, turnRate) = Trials(data, [FlickFrames], rotateSpeed);
            var (steerKills, steerTrials, _) = Trials(data, SteerFrames, rotateSpeed);
            return new ScenarioResult(Name)
                .With("rotate_speed", (double)turnRate)
                .With("flick_frames", FlickFrames)
                .With("flick_kills", flickKills)
                .With("flick_trials", flickTrials)
                .With("steer_frames", $"{SteerFrames[0]}-{SteerFrames[^1]}")
                .With("steer_kills", steerKills)
                .With("steer_trials", steerTrials);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static (int Kills, int Trials, float RotateSpeed) Trials(string data, int[] pushes, float? rotateSpeed)
    {
        int kills = 0, trials = 0;
        float rate = 0f;
        foreach (int frames in pushes)
            foreach (int bearing in Bearings)
                for (int i = 0; i < Distances; i++)
                {
                    float distance = 2f + i / (Distances - 1f);
                    var (killed, turnRate) = Trial(data, bearing, distance, frames, rotateSpeed);
                    if (killed) kills++;
                    trials++;
                    rate = turnRate;
                }
        return (kills, trials, rate);
    }

    /// <summary>One push of <paramref name="frames"/> frames, begun when the enemy is <paramref name="distance"/> units away (later for a longer push).</summary>
    private static (bool Killed, float RotateSpeed) Trial(string data, int bearing, float distance, int frames, float? rotateSpeed)
    {
        var catalogue = new SceneCatalogue()
            .Add("flick", _ => { }, startup: true)
            .Add(SceneNames.GetSceneName(SceneID.Win), WinScene.Build)
            .Add(SceneNames.GetSceneName(SceneID.Lose), LoseScene.Build);
        using var host = new EngineHost(new HostOptions { Headless = true, DataDirectory = data, Seed = 1 }, catalogue);
        var input = new ScriptedInputSource();
        GameModules.Install(host, backends: new PlatformBackends { Input = input });
        host.Start();
        host.RunFrame();

        float angle = bearing * MathF.PI / 180f;
        var from = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * StartDistance;
        var field = GameplayScene.Build(new LevelData
        {
            arena = [24, 24],
            playerStart = [0, 0],
            enemies = [new LevelData.EnemyData { at = [from.X, from.Z], skin = "enemy1", weapon = "Kiem" }],
        });
        host.RunFrame();
        var player = field.Player!.Character;
        if (rotateSpeed is { } r) player.rotateSpeed = r;
        var enemy = field.GetComponentInChildren<Enemy>()!.Character;

        // The first touch, above the stick: play starts, the enemy sets off, and nothing strikes.
        var screen = host.Module<UiSystem>().ScreenSize;
        input.Enqueue(InputEvent.Down(new Vector2(screen.X * 0.2f, screen.Y * 0.8f)));
        host.RunFrame();
        input.Enqueue(InputEvent.Up());
        host.RunFrame();
        enemy.Agent.SetDestination(player.transform.position);

        // Head-on the two close in at the player's run and the enemy's walk while the stick is held.
        float closing = (player.moveSpeed + enemy.Agent.speed) / 60f;
        float pushAt = distance + (frames - FlickFrames) * closing;
        var thumb = new Vector2(screen.X * 0.5f, screen.Y * GameplayOverlay.TouchAreaHeight * 0.35f);
        for (int i = 0; i < 600 && Gap(player, enemy) > pushAt; i++) host.RunFrame();

        var way = enemy.transform.position - player.transform.position;
        var stick = Vector2.Normalize(new Vector2(way.X, way.Z));
        input.Enqueue(InputEvent.Down(thumb));
        host.RunFrame();
        for (int i = 0; i < frames; i++)
        {
            input.Enqueue(InputEvent.Move(thumb + stick * StickPixels));
            host.RunFrame();
        }
        input.Enqueue(InputEvent.Up());
        for (int i = 0; i < 60 && enemy.gameObject.activeSelf && player.gameObject.activeSelf; i++) host.RunFrame();
        return (!enemy.gameObject.activeSelf && player.gameObject.activeSelf, player.rotateSpeed);
    }

    private static float Gap(Character a, Character b) => Vector2.Distance(new Vector2(a.transform.position.X, a.transform.position.Z), new Vector2(b.transform.position.X, b.transform.position.Z));
}
