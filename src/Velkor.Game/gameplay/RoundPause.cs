using Velkor.Engine;
using Velkor.Engine.Tweening;

namespace Velkor;

/// <summary>
/// Holds the round still while anything asks it to: the pause popup, the settings, the window
/// being away, an ad page. While held, game time stops (physics, fighters and routines stand
/// still), the round's own tweens and delayed calls (those in <see cref="RoundTweens"/>) stand
/// still though they count real time, so do the effects on the unpaused clock that play through
/// a hit-stop (<see cref="Time.unpausedTime"/>: the edge arrows' pulse, a struck body's flash,
/// the rising gains, the camera's kick), no press, key or button reaches the round, and the music
/// ducks, or pauses where a holder asks for silence. Popups, shields and their animations go on
/// in real time. Any number may hold it at once; it runs again when the last lets go, and a
/// hit-stop (the kill's freeze of game time) ending under a pause does not end the pause.
/// </summary>
public sealed class RoundPause : IModuleInstalled
{
    /// <summary>The group of the round's own tweens and delayed calls (a strike's delayed hit, the win's steps, growth, the bar).</summary>
    public const string RoundTweens = "round";

    private readonly List<object> _holders = [], _silencers = [];
    private EngineHost? _host;

    /// <summary>The pause of the current host; null without a host or outside the game.</summary>
    public static RoundPause? Current => EngineHost.CurrentOrNull?.GetModule<RoundPause>();

    /// <summary>True while the current host's round is held (false without one).</summary>
    public static bool IsActive => Current?.IsPaused == true;

    /// <summary>True while anything holds the round.</summary>
    public bool IsPaused => _holders.Count > 0;

    /// <summary>Who holds the round now, in the order they came.</summary>
    public IReadOnlyList<object> Holders => _holders;

    public void OnInstalled(EngineHost host) => _host = host;

    /// <summary>
    /// Holds the round until <paramref name="holder"/> lets go; holding twice with the same holder
    /// counts once. With <paramref name="silence"/> (an ad page) the music pauses instead of ducking.
    /// </summary>
    public void Hold(object holder, bool silence = false)
    {
        ArgumentNullException.ThrowIfNull(holder);
        bool wasPaused = IsPaused, wasSilent = _silencers.Count > 0;
        if (!_holders.Contains(holder)) _holders.Add(holder);
        if (silence && !_silencers.Contains(holder)) _silencers.Add(holder);
        if (!wasPaused) Begin();
        if (!wasSilent && _silencers.Count > 0) SoundManager.Instance?.PauseMusic();
    }

    /// <summary>Lets go; the round runs again once nothing holds it. A holder that holds nothing changes nothing.</summary>
    public void Release(object holder)
    {
        bool wasSilent = _silencers.Count > 0;
        if (!_holders.Remove(holder)) return;
        _silencers.Remove(holder);
        if (wasSilent && _silencers.Count == 0) SoundManager.Instance?.ResumeMusic();
        if (!IsPaused) End();
    }

    private void Begin()
    {
        if (_host is null) return;
        _host.Time.Pause(this);
        _host.GetModule<TweenEngine>()?.HoldGroup(RoundTweens, this);
        SoundManager.Instance?.HoldDuck(this);
        _host.Log.Write(LogLevel.Info, $"Round paused ({_holders[0]}).");
    }

    private void End()
    {
        if (_host is null) return;
        _host.Time.Release(this);
        _host.GetModule<TweenEngine>()?.ReleaseGroup(RoundTweens, this);
        SoundManager.Instance?.ReleaseDuck(this);
        _host.Log.Write(LogLevel.Info, "Round resumed.");
    }
}

/// <summary>Puts a tween among the round's own, which a pause holds still.</summary>
public static class RoundTweenExtensions
{
    /// <summary>The tween or delayed call belongs to the round (<see cref="RoundPause.RoundTweens"/>): a pause holds it where it is.</summary>
    public static TweenHandle InRound(this TweenHandle tween) => tween.SetGroup(RoundPause.RoundTweens);
}
