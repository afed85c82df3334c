using System.Numerics;
using Raylib_cs;
using Velkor.Engine;
using RaylibApi = Raylib_cs.Raylib;

namespace Velkor.Probes;

using Color = Raylib_cs.Color;

/// <summary>
/// A stand-in for the in-game overlay canvas (counter, joystick, labels) drawn with the same
/// kind of 2-D calls the UI draws, so whole-frame benches pay for it. Not used by the game.
/// </summary>
public sealed class RendererCanvasProbe : IDrawStage
{
    public int DrawOrder => 100;

    public void Draw()
    {
        int w = RaylibApi.GetScreenWidth(), h = RaylibApi.GetScreenHeight();
        RaylibApi.DrawRectangleRounded(new Rectangle(w * 0.5f - 70, 24, 140, 44), 0.5f, 8, new Color(0, 0, 0, 110));
        RaylibApi.DrawText("7/12", (int)(w * 0.5f) - 26, 34, 28, Color.White);
        var centre = new Vector2(w * 0.5f, h * 0.8f);
        RaylibApi.DrawCircleV(centre, 80, new Color(255, 255, 255, 50));
        RaylibApi.DrawCircleLinesV(centre, 80, new Color(255, 255, 255, 140));
        RaylibApi.DrawCircleV(centre + new Vector2(22, -14), 34, new Color(255, 255, 255, 170));
        RaylibApi.DrawText("LEVEL 3", 16, 24, 20, Color.White);
    }
}
