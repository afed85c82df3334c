using System.Numerics;
using Raylib_cs;

namespace Velkor.Engine.Backends;

using Color = Raylib_cs.Color;

/// <summary>
/// A stand-in for the in-game overlay canvas (counter, joystick, labels) drawn with the same
/// kind of 2-D calls the UI draws, so whole-frame benches pay for it. Not used by the game.
/// </summary>
internal sealed class RendererCanvasProbe : IDrawStage
{
    public int DrawOrder => 100;

    public void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleRounded(new Rectangle(w * 0.5f - 70, 24, 140, 44), 0.5f, 8, new Color(0, 0, 0, 110));
        Raylib.DrawText("7/12", (int)(w * 0.5f) - 26, 34, 28, Color.White);
        var centre = new Vector2(w * 0.5f, h * 0.8f);
        Raylib.DrawCircleV(centre, 80, new Color(255, 255, 255, 50));
        Raylib.DrawCircleLinesV(centre, 80, new Color(255, 255, 255, 140));
        Raylib.DrawCircleV(centre + new Vector2(22, -14), 34, new Color(255, 255, 255, 170));
        Raylib.DrawText("LEVEL 3", 16, 24, 20, Color.White);
    }
}
