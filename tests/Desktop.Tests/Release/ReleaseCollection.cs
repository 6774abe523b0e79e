using Bandeiras.Desktop.Tests.Window;

namespace Bandeiras.Desktop.Tests.Release;

/// <summary>
/// The release's tests share one build of it and a virtual display of their own, so that they run beside the
/// window tests instead of after them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseBuild>, ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Lançamento";
}
