using Velkor.Engine;

namespace Velkor;

/// <summary>The social SDK's initialiser.</summary>
public interface ISocialSdk
{
    void Initialize();
}

/// <summary>Local stand-in: there is no social network here, so initialising only says so.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    public void Initialize() => Log.Info("Social SDK initialised (local stand-in, no sign-in).");
}
