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

    /// <summary>True once for each tap on the banner.</summary>
    bool TakeBannerClick();
}
