using System.Numerics;
using Velkor.Engine;

namespace Velkor;

/// <summary>Places the win effect on the winner.</summary>
public sealed class FxController : Behaviour
{
    /// <summary>The most recently created effect controller.</summary>
    public static FxController? Instance { get; private set; }

    /// <summary>The win effect; it plays by itself when created.</summary>
    public GameObject? winFxPrefab;

    protected override void Awake() => Instance = this;

    public void PlayWinFx(Transform target)
    {
        if (winFxPrefab is null) return;
        var fx = Objects.Instantiate(winFxPrefab, target);
        fx.transform.localPosition = new Vector3(0f, 0.5f, 0.5f);
    }

    internal static void ResetInstance() => Instance = null;
}
