namespace Bandeiras.Desktop.Tests.Window;

/// <summary>
/// A test that needs a virtual display and real input. Skipped on a developer machine without the tools;
/// on CI (CI=true) it runs anyway and fails, so a missing install step cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTools.SkipReason();
}
