using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>
/// How the game answers what happens in a round, in one place: every event a player can see gets
/// its effect, its sound, its camera move and its pulse here, so the responses are easy to find and
/// to tune. Sound goes through the sound manager, under the player's Sfx and Music switches; pulses
/// go through the device utilities, under the Vibration switch. It counts nothing: the round's
/// figures are <see cref="Gameplay.Stats"/>.
/// </summary>
public static class Feedback
{
    /// <summary>Seconds the music ducks under a kill.</summary>
    public const float KillDuck = 0.5f;

    private static readonly Color Gold = new(1f, 0.85f, 0.3f);

    private static SoundManager? Sound => SoundManager.Instance;

    /// <summary>The menu view is up: its music plays.</summary>
    public static void MenuShown() => Sound?.PlayMusic(GameSounds.MenuMusic, loop: true, delay: 0f);

    /// <summary>The first touch: the round's music takes over.</summary>
    public static void RoundStarted() => Sound?.PlayMusic(GameSounds.RoundMusic, loop: true, delay: 0f);

    /// <summary>
    /// The Music switch was turned: off stops the music at once; on starts the music of the moment
    /// (the menu's before the first touch, the round's during play, none once the round is decided).
    /// </summary>
    public static void MusicSwitched(bool on)
    {
        if (!on)
        {
            Sound?.StopMusic();
            return;
        }
        switch (Gameplay.Instance?.GameState)
        {
            case GameState.None:
                MenuShown();
                break;
            case GameState.Playing:
                RoundStarted();
                break;
        }
    }

    /// <summary>The round is won (the winner's pose) or lost: the music gives way to a sting.</summary>
    public static void RoundEnded(bool won)
    {
        Sound?.StopMusic();
        Sound?.PlaySfx(won ? GameSounds.Win : GameSounds.Lose);
    }

    /// <summary>The player swung: a whoosh and a light pulse (the camera's shake comes with the swing's hit).</summary>
    public static void Strike(Character striker)
    {
        if (!striker.IsPlayer) return;
        Sound?.PlaySfxVaried(GameSounds.Strike);
        Utils.Instance?.VibrateLight();
    }

    /// <summary>
    /// A fighter was struck down by <paramref name="attacker"/>: hit-stop, white silhouette, a burst
    /// in its colours and the kill's sound over ducked music; a medium pulse when the player made
    /// the kill, a heavy one when the player is the one who fell.
    /// </summary>
    public static void Kill(Character victim, Character? attacker)
    {
        var blow = attacker is null ? Vector3.Zero : victim.transform.position - attacker.transform.position;
        FxController.Instance?.PlayKillFx(victim, blow with { Y = 0 });
        CameraController.Instance?.Kick(blow with { Y = 0 }, victim.IsPlayer ? CameraController.KickDeath : CameraController.KickKill);
        Sound?.PlaySfx(GameSounds.Kill);
        Sound?.PlaySfxVaried(GameSounds.Burst);
        Sound?.DuckMusic(KillDuck);
        if (victim.IsPlayer) Utils.Instance?.VibrateHeavy();
        else if (attacker is { IsPlayer: true }) Utils.Instance?.VibrateMedium();
    }

    /// <summary>A strike of <paramref name="striker"/> broke a crate, barrel or vase; a kick along the blow when the player broke it.</summary>
    public static void ItemBroken(Vector3 at, Character striker)
    {
        if (striker.IsPlayer) CameraController.Instance?.Kick((at - striker.transform.position) with { Y = 0 }, CameraController.KickHit);
        Sound?.PlaySfxVaried(GameSounds.Hit);
        Sound?.PlaySfxVaried(GameSounds.CrateBreak);
        FxController.Instance?.PlaySparkle(at + new Vector3(0f, 0.5f, 0f), Color.white);
    }

    /// <summary>
    /// A pixel node reached its collector: a sparkle in its colour; for the player a pickup sound
    /// that rises with a quick run, and its gain counted up by it.
    /// </summary>
    public static void NodeCollected(Character collector, Vector3 at, Color colour)
    {
        FxController.Instance?.PlaySparkle(at, colour);
        if (!collector.IsPlayer) return;
        Sound?.PlaySfxRising(GameSounds.Pickup);
        GameplayUI.Instance?.ShowGain(collector.transform, 1);
    }

    /// <summary>The player took a coin: it flies to the coin counter.</summary>
    public static void CoinTaken(Vector3 at)
    {
        FxController.Instance?.PlaySparkle(at + new Vector3(0f, 0.4f, 0f), Gold);
        Sound?.PlaySfxVaried(GameSounds.Coin);
        GameplayUI.Instance?.FlyCoin(at + new Vector3(0f, 0.4f, 0f));
    }

    /// <summary>A fighter took up a weapon.</summary>
    public static void WeaponTaken(Character fighter, Vector3 at)
    {
        FxController.Instance?.PlaySparkle(at + new Vector3(0f, 0.7f, 0f), Color.white);
        if (fighter.IsPlayer) Sound?.PlaySfx(GameSounds.Weapon);
    }

    /// <summary>A fighter reached a growth milestone: its body flashes white with the size pop (unless the player turned flashes off).</summary>
    public static void Milestone(Character fighter)
    {
        if (Comfort.Flashes) fighter.GetComponent<BodyFlash>()?.Flash(0.08f);
        if (fighter.IsPlayer) Sound?.PlaySfx(GameSounds.Growth);
    }

    /// <summary>A look was bought in the wardrobe, or a reward doubled the round's coins.</summary>
    public static void Bought()
    {
        Sound?.PlaySfx(GameSounds.Buy);
        Utils.Instance?.VibrateLight();
    }

    /// <summary>A purchase was refused: too few coins.</summary>
    public static void TooFewCoins() => Refused();

    /// <summary>A choice was refused (a key that another action has): the same sound as a refused purchase.</summary>
    public static void Refused() => Sound?.PlaySfx(GameSounds.Deny);

    /// <summary>A button of the game was pressed.</summary>
    public static void Click() => Sound?.PlaySfx(GameSounds.Click);
}
