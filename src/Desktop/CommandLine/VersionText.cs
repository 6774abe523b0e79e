using System.Reflection;

namespace Bandeiras.Desktop.CommandLine;

/// <summary>The --version line: the game's name, its version and the commit it was built from.</summary>
public static class VersionText
{
    /// <summary>The build's informational version ("1.0.0+" and the commit; the plain version when built outside git).</summary>
    public static string Informational =>
        typeof(VersionText).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string Line => Describe("Bandeiras da Sorte", Informational);

    /// <summary>"NAME 1.0.0 (commit abcdef123456)", or "NAME 1.0.0" when the version carries no commit.</summary>
    public static string Describe(string name, string informational)
    {
        int plus = informational.IndexOf('+');
        if (plus < 0 || plus == informational.Length - 1) return $"{name} {informational}";
        string commit = informational[(plus + 1)..];
        if (commit.Length > 12) commit = commit[..12];
        return $"{name} {informational[..plus]} (commit {commit})";
    }
}
