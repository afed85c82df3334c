using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

/// <summary>
/// A small playing field built straight from level data on a headless host, the player at the
/// origin facing +Z, with a scripted mouse. The first (timeless) frame is spent.
/// </summary>
internal sealed class FieldFixture : IDisposable
{
    /// <summary>Where the tests put a finger: on the joystick area, in the lower part of the screen.</summary>
    public static readonly Vector2 Thumb = new(270, 250);

    public FieldFixture(params float[][] enemies) : this(Level(enemies)) { }

    /// <summary>The build's own start-up and result scenes around a field of the test's own.</summary>
    public FieldFixture(LevelData level) : this(Catalogue(level)) { }

    /// <summary>These scenes, started with the boot held back, and the field opened as the boot would.</summary>
    /// <param name="dataDirectory">The persistent data directory; by default a fresh folder of the host's own.</param>
    /// <param name="ads">How the local ad platform fills and shows; the ad service starts only with <see cref="StartAds"/>.</param>
    /// <param name="adScreen">Where the test ads are drawn, and who closes them.</param>
    public FieldFixture(SceneCatalogue scenes, string? dataDirectory = null, AdsSettings? ads = null, TestAdScreen? adScreen = null)
    {
        // The boot holds back its own request: the analytics check never answers.
        T = new GameTestHost(scenes, dataDirectory: dataDirectory, platforms: new OutsidePlatforms
        {
            Analytics = new LocalAnalyticsPlatform { Status = null },
            AdsSettings = ads ?? new AdsSettings(),
            AdScreen = adScreen ?? new TestAdScreen(),
        });
        Input = new ScriptedInputSource();
        T.Host.Module<InputSystem>().Source = Input;
        T.Host.Start();
        T.Frames(1);
        Manager.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
        Settle();
        T.Frames(120); // the splash and the loading screen fade out and stop catching the finger
        Field = Gameplay.Instance!;
    }

    public static SceneCatalogue Catalogue(LevelData level) => new SceneCatalogue()
        .Add(SceneNames.GetSceneName(SceneID.GameManager), StartupScene.Build, startup: true)
        .Add(SceneNames.GetSceneName(SceneID.Gameplay), _ => GameplayScene.Build(level))
        .Add(SceneNames.GetSceneName(SceneID.Win), WinScene.Build)
        .Add(SceneNames.GetSceneName(SceneID.Lose), LoseScene.Build)
        .Add(SceneNames.GetSceneName(SceneID.Pause), PausePopupScene.Build)
        .Add(SceneNames.GetSceneName(SceneID.Settings), SettingsPopupScene.Build)
        .Add(SceneNames.GetSceneName(SceneID.Wardrobe), WardrobeScene.Build);

    /// <summary>Starts the ad service now, as the remote configuration would once loaded (its defaults stand).</summary>
    public Ads StartAds()
    {
        Adjust.Instance!.Init();
        Ads.Instance!.Init();
        return Ads.Instance!;
    }

    /// <summary>Runs frames until the host's real clock reads <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        while (T.Host.Time.realtimeSinceStartup < seconds - 1e-9) T.Host.RunFrame();
    }

    public SceneManager Manager => SceneManager.Instance!;
    public string[] Visible => [.. Manager.VisibleScenes.Select(s => s.gameObject.name)];

    /// <summary>Runs frames until the manager is idle with nothing queued (at most 120).</summary>
    public void Settle() => T.SettleScenes(120);

    public GameTestHost T { get; }
    public ScriptedInputSource Input { get; }
    public Gameplay Field { get; }
    public Character Player => Field.Player!.Character;
    public Level CurrentLevel => Field.CurrentLevel!;

    public Character Enemy(int index) => Field.GetComponentsInChildren<Enemy>(includeInactive: true)[index].Character;

    /// <summary>A 44×44 level with one enemy skin and weapon for all, at the given (x, z).</summary>
    public static LevelData Level(params float[][] enemies) => new()
    {
        arena = [44, 44],
        enemies = [.. enemies.Select(at => new LevelData.EnemyData { at = at, skin = "enemy1", weapon = "Kiem" })],
    };

    public void Frames(int count) => T.Frames(count);

    public void Seconds(double seconds) => T.Frames((int)Math.Round(seconds * 60));

    public void Press(Vector2 at) => Step(InputEvent.Down(at));

    public void Drag(Vector2 to) => Step(InputEvent.Move(to));

    public void Lift() => Step(InputEvent.Up());

    /// <summary>One input event (a key, a button, a stick), then one frame.</summary>
    public void Send(InputEvent e) => Step(e);

    /// <summary>A key or button pressed for a frame and let go for one, so the next press is a press again.</summary>
    public void Tap(InputEvent press)
    {
        Step(press);
        T.Frames(1);
    }

    /// <summary>The popups on screen, bottom to top.</summary>
    public string[] Popups => [.. Manager.VisiblePopups.Select(p => p.gameObject.name)];

    /// <summary>A point above the joystick's area, where a touch takes no joystick.</summary>
    public static readonly Vector2 AboveTheStick = new(100, 760);

    /// <summary>The first touch, above the joystick's area and lifted again: play starts, and no strike is made.</summary>
    public void StartPlay()
    {
        Press(AboveTheStick);
        Lift();
        Assert.Equal(GameState.Playing, Field.GameState);
    }

    /// <summary>Pixel nodes in play (the field keeps spare ones off, to drop again).</summary>
    public int Nodes => Field.GetComponentsInChildren<PixelNode>().Length;

    private void Step(InputEvent e)
    {
        Input.Enqueue(e);
        T.Frames(1);
    }

    public void Dispose() => T.Dispose();
}
