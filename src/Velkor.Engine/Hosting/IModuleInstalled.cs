namespace Velkor.Engine;

/// <summary>A module that looks at the other modules once all of them are installed (before the first frame).</summary>
public interface IModuleInstalled
{
    void OnInstalled(EngineHost host);
}
