namespace Velkor;

/// <summary>The keys of the developer tools.</summary>
public enum DeveloperKey
{
    F9 = 0,
    F10 = 1,
}

/// <summary>Whether a developer key went down in this frame.</summary>
public interface IDeveloperKeys
{
    bool WasPressed(DeveloperKey key);
}

/// <summary>No keyboard: nothing is ever pressed.</summary>
public sealed class NoDeveloperKeys : IDeveloperKeys
{
    public bool WasPressed(DeveloperKey key) => false;
}
