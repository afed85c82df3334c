using System.Numerics;
using Velkor.Engine;
using Velkor.Game.Tests.InGame;

namespace Velkor.Game.Tests.Progress;

/// <summary>Rounds played to their end the quick way, and what they leave in the save file.</summary>
internal static class Rounds
{
    /// <summary>The save file as it is on disk now.</summary>
    public static Profile.UserData Saved(FieldFixture f) =>
        UserDataJson.Read(Security.Decrypt(File.ReadAllText(Path.Join(f.T.Host.DataDirectory, "save.dat")), SavePassPhrase.FromEnvironment()));

    /// <summary>A mouse click on the middle of a UI element: down in one frame, up in the next.</summary>
    public static void Click(FieldFixture f, Component element)
    {
        f.Press(RectTransformUtility.WorldToScreenPoint(null, element.transform.position));
        f.Lift();
    }

    /// <summary>The first touch of the field on show, away from the stick.</summary>
    public static Gameplay Start(FieldFixture f)
    {
        var field = Gameplay.Instance!;
        f.Press(FieldFixture.AboveTheStick);
        f.Lift();
        Assert.Equal(GameState.Playing, field.GameState);
        return field;
    }

    /// <summary>Plays a round of a field whose first enemy stands in reach and wins it: the Win scene is up.</summary>
    public static Win Won(FieldFixture f)
    {
        var field = Start(f);
        field.Player!.OnAttack();
        f.Seconds(2.3);
        f.Settle();
        return Objects.FindFirst<Win>()!;
    }

    /// <summary>Plays a round and loses it at once: the Lose scene is up.</summary>
    public static Lose Lost(FieldFixture f)
    {
        var field = Start(f);
        field.Player!.Character.TakeDame(field.GetComponentInChildren<Enemy>()!.Character);
        f.Settle();
        return Objects.FindFirst<Lose>()!;
    }

    /// <summary>Presses a result screen's button and lets the next round load.</summary>
    public static void GoOn(FieldFixture f, Button button)
    {
        Click(f, button);
        f.Settle();
        f.Settle();
    }

    /// <summary>Three or four coins burst out where the player stands; its touch takes them.</summary>
    public static int CoinsAtThePlayer(FieldFixture f)
    {
        var field = Gameplay.Instance!;
        int before = field.Stats.Coins;
        field.DoFallCoin(field.Player!.transform);
        f.Frames(10);
        return field.Stats.Coins - before;
    }

    public static Vector3[] Positions(Gameplay field) => [.. field.GetComponentsInChildren<Character>().Select(c => c.transform.position)];
}
