namespace Bandeiras.Desktop.Tests.Window;

/// <summary>Window tests run one at a time (one game per process, one process at a time) on one shared display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Janela";
}
