/*
 * Builds the lose screen from ResultScreen's shared parts under one root object, then adds the
 * Lose component to that root and hands it the restart button.
 */
using Velkor.Engine;

namespace Velkor;

/// <summary>The engine scene "Lose": a dark red fade, the verdict, and the restart button.</summary>
public static class LoseScene
{
    public static readonly Color Ember = Color.FromRgb(0x3A0A0E);
    public static readonly Color Coral = Color.FromRgb(0xFF6B5A);

    public static void Build(EngineScene scene) => Create();

    public static Lose Create()
    {
        var root = ResultScreen.Root(SceneNames.GetSceneName(SceneID.Lose));
        ResultScreen.Backdrop(root, Ember);
        // Smaller than the default 168; the heights stay at their defaults, 690 for the title, 540
        // for the line and 170 for the button.
        ResultScreen.Title(root, nameof(Texts.KnockedOut), Coral, size: 132);
        ResultScreen.Line(root, nameof(Texts.OneHit));
        var restart = ResultScreen.BigButton(root, "RestartButton", nameof(Texts.TryAgain), Color.white, StartupScene.SplashColor);

        var lose = root.AddComponent<Lose>();
        lose.restartBtn = restart;
        return lose;
    }
}
