using Velkor.Engine;

namespace Velkor;

/// <summary>The engine scene "Win": a deep violet fade under a gold title, and the next-round button.</summary>
public static class WinScene
{
    public static readonly Color Violet = Color.FromRgb(0x2A1250);
    public static readonly Color Gold = Color.FromRgb(0xFFC933);

    public static void Build(EngineScene scene) => Create();

    public static Win Create()
    {
        var root = ResultScreen.Root(SceneNames.GetSceneName(SceneID.Win));
        var image = ResultScreen.Backdrop(root, Violet);
        ResultScreen.Title(root, "VICTORY!", Gold);
        ResultScreen.Line(root, "The arena is yours");
        var figures = ResultScreen.Figures(root, Gold, "KILLS", "PIXELS", "SIZE");
        var next = ResultScreen.BigButton(root, "NextButton", "NEXT ROUND", Gold, Violet);

        // Last, so that its creation finds the button and the image in place.
        var win = root.AddComponent<Win>();
        win.nextBtn = next;
        win.gadientImage = image;
        (win.killsTxt, win.nodesTxt, win.sizeTxt) = (figures[0], figures[1], figures[2]);
        return win;
    }
}
