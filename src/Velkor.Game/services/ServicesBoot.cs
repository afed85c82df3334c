namespace Velkor;

/// <summary>Remote configuration. Started once by the boot.</summary>
public sealed class Config : Singleton<Config>
{
    public void Init() { }
}

/// <summary>Attribution. Started once by the boot.</summary>
public sealed class Adjust : Singleton<Adjust>
{
    public void Init() { }
}
