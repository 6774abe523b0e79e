/*
 * Finds the built game by walking up from the test assembly's folder to the one holding
 * Bandeiras.sln, then down into the Desktop project's output.
 */
namespace Bandeiras.Desktop.Tests;

/// <summary>Where the built game is: the Desktop project's output of the same configuration as these tests.</summary>
internal static class GamePaths
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Bandeiras.sln"))) return dir.FullName;
            throw new InvalidOperationException("Raiz do repositório não encontrada.");
        }
    }

    public static string GameDll
    {
        get
        {
            // …/tests/Desktop.Tests/bin/<Configuration>/<framework>/
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // The configuration is read from the folder name, so a Release test run starts the
            // Release game.
            string configuration = framework.Parent!.Name;
            string path = Path.Combine(RepoRoot, "src", "Desktop", "bin", configuration, framework.Name, "Bandeiras.dll");
            // Failing here names the missing path before any child process is started with it.
            if (!File.Exists(path)) throw new FileNotFoundException($"O jogo não foi compilado: {path}");
            return path;
        }
    }
}
