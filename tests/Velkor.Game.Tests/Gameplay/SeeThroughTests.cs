using System.Numerics;
using Velkor.Engine;

namespace Velkor.Game.Tests.InGame;

[Collection(GameStatics.Name)]
public sealed class SeeThroughTests
{
    [Fact]
    public void A_block_between_the_camera_and_the_player_fades_within_a_sixth_of_a_second_and_comes_back_when_clear()
    {
        // A tall block just south of the player, between it and the follow view behind and above.
        var level = FieldFixture.Level([15f, 15f]) with { obstacles = [new() { at = [0f, -1.5f], size = [3f, 3f, 1f] }] };
        using var f = new FieldFixture(level);
        f.StartPlay();
        var block = f.Field.GetComponentsInChildren<SeeThrough>().Single(s => s.name == "Block 1");
        var looks = block.GetComponentsInChildren<MeshRenderer>();
        var sideWall = f.Field.GetComponentsInChildren<SeeThrough>().First(s => s.name == "Wall");
        f.Seconds(1.5); // the follow view is in place; the block has faded

        Assert.Equal(0.3f, block.Alpha, 1e-4f);
        Assert.All(looks, r => Assert.Equal(0.3f, r.alpha, 1e-4f));
        Assert.Equal(1f, sideWall.Alpha);

        f.Player.Agent.Warp(new Vector3(0f, 0f, 6f)); // well past it
        f.Frames(4);
        Assert.InRange(block.Alpha, 0.31f, 0.99f); // on its way back
        f.Frames(6);
        Assert.Equal(1f, block.Alpha);
        Assert.All(looks, r => Assert.Equal(1f, r.alpha));

        f.Player.Agent.Warp(Vector3.Zero); // behind it again, once the view has followed
        f.Seconds(0.5);
        Assert.Equal(0.3f, block.Alpha, 1e-4f);
    }
}
