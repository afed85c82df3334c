namespace Velkor.Engine.Tests.Hosting;

/// <summary>A look-up finds the first installed module of a type, in each host its own, and a miss before installation is not kept.</summary>
public sealed class ModuleLookupTests
{
    private interface IPart;

    private sealed class First : IPart;

    private sealed class Second : IPart;

    [Fact]
    public void Each_host_finds_its_own_first_module_of_a_type_before_and_after_it_is_kept()
    {
        using var a = new EngineHost(new HostOptions(), new SceneCatalogue());
        using var b = new EngineHost(new HostOptions(), new SceneCatalogue());
        Assert.Null(a.GetModule<IPart>()); // asked before the modules are in: not kept as a miss
        var first = new First();
        a.Install([first, new Second()]);
        var other = new Second();
        b.Install([other]);

        for (int i = 0; i < 2; i++)
        {
            Assert.Same(first, a.GetModule<IPart>());
            Assert.Same(other, b.GetModule<IPart>());
            Assert.Same(other, b.GetModule<Second>());
            Assert.Null(b.GetModule<First>());
        }
        Assert.Throws<InvalidOperationException>(() => b.Module<First>());
    }
}
