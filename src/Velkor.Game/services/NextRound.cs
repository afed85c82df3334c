namespace Velkor;

/// <summary>
/// Between a round's result and the next round: an interstitial, when its capping allows one,
/// and the next round, which loads in the request's finished callback (at once when no ad is
/// shown, else as the ad comes up, behind it). The round loads once, whatever the platform reports.
/// </summary>
public static class NextRound
{
    /// <summary>Leaves the result screen <paramref name="result"/> for a fresh field (the profile's level).</summary>
    public static void After(SceneID result)
    {
        bool loading = false;
        void Load()
        {
            if (loading) return;
            loading = true;
            var manager = SceneManager.Instance;
            manager?.CloseScene(result);
            manager?.ReloadScene(SceneID.Gameplay, null);
        }
        if (Ads.Instance is { } ads) ads.ShowInterstitial(Load);
        else Load();
    }
}
