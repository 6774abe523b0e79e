namespace Bandeiras.Desktop.Tests.Window;

/// <summary>
/// A test that needs a virtual display and real input. Skipped on a developer machine without the tools;
/// on CI (CI=true) it runs anyway and fails, so a missing install step cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Os testes de janela usam Xvfb e rodam só no Linux.";
            return;
        }
        var missing = WindowTools.Missing();
        if (missing.Count > 0 && !WindowTools.InCi) Skip = $"Faltam programas: {string.Join(", ", missing)} (scripts/deps.sh test os instala).";
    }
}
