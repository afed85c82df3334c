/*
 * Checks the arrows that point at enemies outside the view: which enemies get one, where it sits,
 * which way it turns and in which game states it shows. Two tests start from Play, which opens a
 * field, starts the round and parks each enemy at given coordinates; the third drives the fixture
 * itself, since it also looks at the field before play. Positions are compared in screen space, so
 * canvas lengths are scaled first.
 */
using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

[Collection(GameStatics.Name)]
public sealed class EnemyArrowsTests
{
    /// <summary>A field with enemies standing still where the test puts them, play started and the follow view settled.</summary>
    private static (FieldFixture Field, EnemyArrows Arrows) Play(params float[][] enemies)
    {
        // The caller takes over this fixture and has to dispose it.
        var f = new FieldFixture(enemies);
        f.StartPlay();
        for (int i = 0; i < enemies.Length; i++)
        {
            var enemy = f.Enemy(i);
            enemy.TrySetState(enemy.IdleState); // it stays until the next press
            // Warping comes after StartPlay, whose press and lift run two frames, so each enemy
            // ends at its exact (x, z) whatever it did meanwhile.
            enemy.Agent.Warp(new Vector3(enemies[i][0], 0f, enemies[i][1]));
        }
        f.Seconds(1.5);
        return (f, f.Field.GetComponentInChildren<EnemyArrows>()!);
    }

    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>
    /// The shortest turn between two angles, 0 to 180, across the ±180 seam: 179 and -179 give 898
    /// % 360 - 180 = -2, so 2.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs((a - b + 540f) % 360f - 180f);

    [Theory]
    [InlineData(15f, 0f)]    // off the right
    [InlineData(-15f, 2f)]   // off the left
    [InlineData(1f, -18f)]   // behind the player, off the bottom
    [InlineData(14f, -14f)]  // off a corner
    public void An_enemy_out_of_view_gets_an_arrow_on_the_inset_edge_pointing_at_it(float x, float z)
    {
        var (f, arrows) = Play([x, z], [0f, 3f]);
        using var _ = f;
        var hidden = f.Enemy(0).GetComponent<Enemy>();
        Assert.Equal(new Enemy?[] { hidden, null, null }, arrows.Shown); // the enemy in view has none

        var screen = f.T.Host.Module<UiSystem>().ScreenSize;
        // The field's part of the screen: all but the counters' band at the top.
        var field = f.Field.GetComponentInChildren<OverlayLayout>()!.FieldArea;
        var arrow = arrows.arrows[0].GetComponent<Image>()!;
        Assert.True(arrow.isActiveAndEnabled);
        var at = arrow.ScreenQuad.Center;
        float inset = arrows.margin * arrow.canvas!.scaleFactor;
        // The distance to the nearest side, negative if the arrow lies outside, so matching the
        // inset within a pixel shows it is both inside and on the inset edge.
        float toEdge = MathF.Min(MathF.Min(at.X - field.xMin, field.xMax - at.X), MathF.Min(at.Y - field.yMin, field.yMax - at.Y));
        Assert.Equal(inset, toEdge, 1f);

        var enemyAt = UiCameraMath.WorldToScreenPoint(Camera.main!, screen, hidden!.transform.position + new Vector3(0f, arrows.aimHeight, 0f));
        var target = new Vector2(enemyAt.X, enemyAt.Y);
        // Guards the case itself: with the enemy in view, the direction checks below would prove
        // nothing.
        Assert.False(field.Contains(target), $"the enemy shows at {target}");
        Assert.True(AngleBetween(Degrees(at - field.center), Degrees(target - field.center)) < 1f, "on the line from the field's centre to the enemy");
        Assert.True(AngleBetween(arrow.ScreenQuad.RotationDegrees, Degrees(target - at)) < 2f, $"turned {arrow.ScreenQuad.RotationDegrees}°, toward the enemy {Degrees(target - at)}°");
    }

    [Fact]
    public void With_many_enemies_out_of_view_the_nearest_three_have_arrows_and_they_do_not_overlap()
    {
        // Distances from the player are about 16, 12.04, 17, 24.1, 24.2 and 13.04, hence the order
        // 1, 5, 0. Enemies 1 and 5 lie within ten degrees of each other, so their arrows compete
        // for the same stretch of edge.
        var (f, arrows) = Play([-16f, 0f], [12f, 1f], [0f, -17f], [18f, -16f], [-19f, -15f], [13f, -1f]);
        using var _ = f;
        Enemy Of(int i) => f.Enemy(i).GetComponent<Enemy>()!;
        Assert.Equal(new Enemy?[] { Of(1), Of(5), Of(0) }, arrows.Shown);
        var centres = arrows.arrows.Select(a => a.GetComponent<Image>()!.ScreenQuad.Center).ToArray();
        float size = EnemyArrowsOverlay.Size * arrows.arrows[0].GetComponent<Image>()!.canvas!.scaleFactor;
        for (int i = 0; i < centres.Length; i++)
            for (int j = i + 1; j < centres.Length; j++)
                Assert.True(Vector2.Distance(centres[i], centres[j]) >= size * 0.99f, $"arrows {i} and {j} at {centres[i]} and {centres[j]}");
    }

    [Fact]
    public void Arrows_show_only_while_a_round_is_played()
    {
        var f = new FieldFixture(new[] { 15f, 0f });
        using var _ = f;
        f.Seconds(0.5);
        var arrows = f.Field.GetComponentInChildren<EnemyArrows>()!;
        Assert.All(arrows.arrows, a => Assert.False(a.gameObject.activeSelf));
        f.StartPlay();
        f.Seconds(1.5);
        Assert.True(arrows.arrows[0].gameObject.activeSelf);
        f.Field.GameState = GameState.End;
        f.Frames(1);
        Assert.All(arrows.arrows, a => Assert.False(a.gameObject.activeSelf));
    }
}
