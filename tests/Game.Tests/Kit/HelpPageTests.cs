using Bandeiras.Platform;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Kit;

public class HelpPageTests
{
    /// <summary>Lines longer than this run past the help panel's margins at the help's text size.</summary>
    private const int LongestLine = 62;

    public static TheoryData<string, string, string?> Pages => new()
    {
        // scene, page object, its number ("n / total"), or null for a page alone
        { GameScenes.Board, "ajudaBotoes", "1 / 3" },
        { GameScenes.Board, "ajudaBandeira", "2 / 3" },
        { GameScenes.Board, "ajudaEspecial", "3 / 3" },
        { GameScenes.Lobby, "ajudaLobby", null },
    };

    /// <summary>Every help page's lines use the panel's width without running past it, and a page among several shows
    /// its number, so that "veja a página 3" finds its page.</summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void Help_pages_are_numbered_and_their_lines_span_the_panel_without_passing_it(string scene, string page, string? number)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FIRST", 1);
        var h = new HeadlessRuntime(store, new ScriptedRandom());
        GameScenes.Register(h.Runtime.Scenes);
        h.LoadScene(scene);
        h.Step();
        var root = h.Find(page);
        var objects = new List<SceneObject>();
        h.Runtime.Scenes.CollectObjects(objects);
        var lineObjects = objects.Where(o => o.Name.StartsWith("Linha", StringComparison.Ordinal) && Within(o, root)).ToList();
        var lines = lineObjects.Select(o => o.GetComponent<TextLabel>()!.Text).ToList();
        // Every line stands clear above the page's buttons (their row at y −2.48, half a button's height above it).
        Assert.All(lineObjects, o => Assert.True(o.Transform.Position.Y > -2.05f, $"{o.Name} em {o.Transform.Position.Y}"));

        Assert.All(lines, l => Assert.True(l.Length <= LongestLine, $"\"{l}\" ({l.Length})"));
        Assert.Contains(lines, l => l.Length >= 55);
        if (number is null) Assert.DoesNotContain(objects, o => o.Name == "NumeroAjuda" && Within(o, root));
        else Assert.Equal(number, h.Find("NumeroAjuda", page).GetComponent<TextLabel>()!.Text);
        if (page == "ajudaBotoes") Assert.Contains(lines, l => l.Contains("(veja a página 3)", StringComparison.Ordinal));
        if (page == "ajudaEspecial") Assert.Contains(lines, l => l.StartsWith("DOBRO", StringComparison.Ordinal));
    }

    private static bool Within(SceneObject obj, SceneObject root)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
