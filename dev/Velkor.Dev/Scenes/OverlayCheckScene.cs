using System.Numerics;
using Velkor.Engine;

namespace Velkor.Dev;

/// <summary>
/// Development scenes that show the in-game overlay and the result screens over the render
/// check's field, as they look at 540×960: <c>--scene OverlayCheck</c>, <c>OverlayCheckWin</c>
/// and <c>OverlayCheckLose</c>. The counter reads 5/12 and the joystick's base shows, pushed to
/// its rim; the Win fade runs in a moment, over the figures of a round with coins to double. They
/// speak the language and draw at the text size of the settings (<c>--data-dir</c>'s).
/// </summary>
public static class OverlayCheckScene
{
    public const string Name = "OverlayCheck";

    public static SceneCatalogue AddOverlayChecks(this SceneCatalogue catalogue, string? startup) => catalogue
        .Add(Name, s => Build(s, null), startup: startup == Name)
        .Add(Name + "Win", s => Build(s, SceneID.Win), startup: startup == Name + "Win")
        .Add(Name + "Lose", s => Build(s, SceneID.Lose), startup: startup == Name + "Lose");

    private static void Build(EngineScene scene, SceneID? result)
    {
        RenderCheckScene.Build(scene);
        new GameObject("Settings").AddComponent<DesktopSettings>();
        var field = new GameObject("Field");
        GameplayOverlay.Build(field);
        field.AddComponent<OverlayCheckPose>().result = result;
        if (result == SceneID.Win)
        {
            WinScene.Create().timeFade = 0.3f;
        }
        else if (result == SceneID.Lose) LoseScene.Create();
    }
}

/// <summary>Puts the overlay into a mid-round pose on the first frame.</summary>
internal sealed class OverlayCheckPose : Behaviour
{
    public SceneID? result;

    protected override void Update()
    {
        enabled = false;
        var ui = GameplayUI.Instance!;
        ui.ShowCount(result == SceneID.Win ? 12 : 7, 12);
        if (result is not null)
        {
            ui.SetActiveUI(false);
            // A round with something to show, and coins to double.
            var stats = new RoundStats { Kills = 9, NodesCollected = 48, Coins = 14, LargestSize = 2.3f };
            Objects.FindFirst<Win>()?.Show(stats);
            return;
        }
        var joystick = ui.joystick!;
        joystick.background.gameObject.SetActive(true);
        joystick.background.anchoredPosition = new Vector2(540, 420);
        joystick.handle.anchoredPosition = new Vector2(110, 110);
    }
}
