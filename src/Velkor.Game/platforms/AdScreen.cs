using Velkor.Engine;

namespace Velkor;

public enum AdKind
{
    Interstitial = 0,
    RewardedVideo = 1,
}

/// <summary>A full-screen ad on show: what the screen draws and how far it has got.</summary>
public sealed class AdView(AdKind kind, string placement, double length, double closeButtonAt)
{
    public AdKind Kind { get; } = kind;
    public string Placement { get; } = placement;

    /// <summary>Seconds the video runs; 0 for an interstitial.</summary>
    public double Length { get; } = length;

    /// <summary>Seconds after which the close button shows.</summary>
    public double CloseButtonAt { get; } = closeButtonAt;

    /// <summary>Seconds since the ad came up.</summary>
    public double Elapsed { get; internal set; }

    public bool CloseVisible => Elapsed >= CloseButtonAt - 1e-9;

    public bool Finished => Length > 0 && Elapsed >= Length - 1e-9;

    /// <summary>0 to 1 along the video.</summary>
    public float Progress => Length <= 0 ? 1f : (float)Math.Clamp(Elapsed / Length, 0, 1);
}

/// <summary>Where the test ads are drawn, and the viewer who closes them.</summary>
public interface IAdScreen
{
    void Present(AdView view);

    /// <summary>Asked every frame while <paramref name="view"/> is up: has the viewer pressed its close button?</summary>
    bool CloseRequested(AdView view);

    void Dismiss(AdView view);

    /// <summary>Shows or hides the banner strip at the bottom of the screen.</summary>
    void SetBanner(bool shown);
}

/// <summary>
/// No window: every ad is a log line, and the viewer closes an interstitial as soon as its close
/// button shows and a video at its end, or after <see cref="CloseVideoAfter"/> seconds when set.
/// </summary>
public sealed class HeadlessAdScreen : IAdScreen
{
    private readonly List<AdView> _presented = [];

    /// <summary>Closes videos early, this many seconds in; null watches them to the end.</summary>
    public double? CloseVideoAfter { get; set; }

    public IReadOnlyList<AdView> Presented => _presented;
    public AdView? Current { get; private set; }
    public bool BannerShown { get; private set; }

    public void Present(AdView view)
    {
        _presented.Add(view);
        Current = view;
        Log.Info(view.Kind == AdKind.Interstitial
            ? $"Ad screen: test interstitial \"{view.Placement}\" (close button after {view.CloseButtonAt:0.#} s)."
            : $"Ad screen: test video \"{view.Placement}\" ({view.Length:0.#} s).");
    }

    public bool CloseRequested(AdView view)
    {
        if (!view.CloseVisible) return false;
        if (view.Kind == AdKind.Interstitial) return true;
        return CloseVideoAfter is { } early ? view.Elapsed >= early - 1e-9 : view.Finished;
    }

    public void Dismiss(AdView view)
    {
        if (Current == view) Current = null;
        Log.Info($"Ad screen: closed after {view.Elapsed:0.##} s.");
    }

    public void SetBanner(bool shown)
    {
        if (BannerShown == shown) return;
        BannerShown = shown;
        Log.Info(shown ? "Ad screen: banner shown at the bottom." : "Ad screen: banner hidden.");
    }
}
