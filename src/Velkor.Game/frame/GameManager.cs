using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The boot component of the start-up scene: sets the frame rate, starts the analytics dependency
/// check and the social SDK, and once the check has succeeded starts the services and opens Gameplay.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    // Written by the dependency check's continuation on a worker thread, read here every frame.
    private static int _firebaseOk;

    static GameManager() => StaticResets.Register(typeof(GameManager), static () => FirebaseOk = false, nameof(_firebaseOk));

    /// <summary>True once the analytics platform reported its dependencies available; never cleared.</summary>
    public static bool FirebaseOk
    {
        get => Volatile.Read(ref _firebaseOk) == 1;
        private set => Volatile.Write(ref _firebaseOk, value ? 1 : 0);
    }

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        var analytics = Platforms.Analytics;
        analytics.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            if (!check.IsCompletedSuccessfully || check.Result != DependencyStatus.Available) return;
            analytics.SetAnalyticsCollectionEnabled(true);
            FirebaseOk = true;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        Platforms.Social.Initialize();
    }

    protected override void Update()
    {
        if (!FirebaseOk) return;
        enabled = false;
        Config.Instance?.Init();
        Adjust.Instance?.Init();
        SceneManager.Instance?.OpenScene(SceneID.Gameplay, null, SceneOpenType.Additive);
    }
}
