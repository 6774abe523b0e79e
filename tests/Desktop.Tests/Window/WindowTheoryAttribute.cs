namespace Bandeiras.Desktop.Tests.Window;

/// <summary>A table of window tests, skipped and failed as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTools.SkipReason();
}
