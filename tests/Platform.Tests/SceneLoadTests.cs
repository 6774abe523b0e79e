/*
 * Checks what happens between asking for a scene and its objects hearing their first notice.
 * Components declare the names they depend on, and the load resolves these together with the key
 * bindings, then either fails with the full list of missing names or hands the found objects over
 * before OnCreated. An unknown picture, by contrast, is logged and does not stop the load. The
 * small components at the end declare lookups and record in a journal whether OnCreated ran.
 */
using System.Numerics;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Tests;

public class SceneLoadTests
{
    [Fact]
    public void ASceneWhoseLookupsAreMissingFailsToLoadListingEveryMissingName()
    {
        var journal = new List<string>();
        var h = new HeadlessRuntime();
        h.Runtime.Scenes.Register("Broken", b =>
        {
            // Of the three lamps only Lamp2 is created, so Lamp1 and Lamp3 are reported. The
            // expected list follows the order in which the components were created, with the key
            // binding last.
            b.Create("Controller").AddComponent(new LooksUp(journal, "Lamp1", "Lamp2", "Lamp3"));
            b.Create("Lamp2");
            b.Create("Counter").AddComponent(new LooksUpText(journal, "Score"));
            b.Create("Score"); // there, but without its text
            b.BindKey(Key.Space, "StartButton");
        });

        var failure = Assert.Throws<SceneLoadException>(() => h.LoadScene("Broken"));

        Assert.Equal(
            new[]
            {
                "\"Lamp1\" (LooksUp em \"Controller\")",
                "\"Lamp3\" (LooksUp em \"Controller\")",
                "\"Score\" com TextLabel (LooksUpText em \"Counter\")",
                "\"StartButton\" com um botão ou área de toque (tecla Space)",
            },
            failure.Missing);
        Assert.Contains(failure.Message, h.Log.Lines.Single(l => l.StartsWith("Erro: ", StringComparison.Ordinal)));
        // Nothing of the broken scene lives on or heard a notice.
        Assert.Empty(journal);
        // The failed scene does not become the current one, and its objects cannot be found. The
        // step after this gives a late OnCreated the chance to show up in the journal.
        Assert.Null(h.Runtime.Scenes.Current);
        Assert.Null(h.Runtime.Scenes.Find("Controller"));
        h.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void LookupsResolveAgainstTheSceneAndTheSurvivors()
    {
        var journal = new List<string>();
        var h = new HeadlessRuntime();
        h.Runtime.Scenes.Register("First", b => b.Create("Keeper"));
        h.Runtime.Scenes.Register("Second", b =>
        {
            // "Keeper" is not created in this scene. It resolves only because it was marked to
            // survive before the load.
            b.Create("Controller").AddComponent(new LooksUp(journal, "Keeper", "Lamp"));
            b.Create("Lamp", active: false); // hidden objects count
            b.Create("Start").AddComponent(new TapArea(Vector2.One));
            b.BindKey(Key.Space, "Start");
        });
        h.LoadScene("First");
        h.Runtime.Scenes.SurviveSceneLoads(h.Find("Keeper"));

        h.LoadScene("Second");

        Assert.Equal(new[] { "created" }, journal);
    }

    [Fact]
    public void ASpriteOfAnUnknownPictureIsLoggedOnceAsAnError()
    {
        var h = new HeadlessRuntime();
        // Only "white" is known, and the set has to be in place before the load that checks
        // against it. Two sprites share the same wrong name, yet one line is expected, naming the
        // first object that uses it.
        h.Runtime.Scenes.KnownPictures = new HashSet<string> { "white" };
        h.Runtime.Scenes.Register("S", b =>
        {
            b.Create("Ok").AddComponent(new Sprite("white", Vector2.One));
            b.Create("Typo1").AddComponent(new Sprite("whiet", Vector2.One));
            b.Create("Typo2").AddComponent(new Sprite("whiet", Vector2.One));
        });

        h.LoadScene("S");

        Assert.Equal(new[] { "Erro: imagem inexistente \"whiet\" em \"Typo1\" (desenhada como marcador)" },
            h.Log.Lines.Where(l => l.Contains("imagem")));
        Assert.True(h.IsShown("Typo2"));
    }

    [Fact]
    public void A_declared_lookup_hands_its_object_and_component_over_before_the_first_notice_and_only_to_a_scene_that_loads()
    {
        var h = new HeadlessRuntime();
        // The component is built outside the scene builder so that its fields can still be read
        // after a load, even one that failed.
        var holder = new TakesDelivery("Score", "Lamp");
        h.Runtime.Scenes.Register("Whole", b =>
        {
            b.Create("Controller").AddComponent(holder);
            b.Create("Score").AddComponent(new TextLabel("0"));
            b.Create("Lamp", active: false);
        });
        var broken = new TakesDelivery("Score", "Lamp");
        h.Runtime.Scenes.Register("Broken", b =>
        {
            // "Score" exists here and only "Lamp" is missing. Score staying null therefore shows
            // that nothing is handed over until the whole scene resolves.
            b.Create("Controller").AddComponent(broken);
            b.Create("Score").AddComponent(new TextLabel("0"));
        });

        Assert.Throws<SceneLoadException>(() => h.LoadScene("Broken"));
        Assert.Equal((null, null), (broken.Score, broken.Lamp));

        h.LoadScene("Whole");
        Assert.Same(h.Find("Score").GetComponent<TextLabel>(), holder.Score);
        Assert.Same(h.Find("Lamp"), holder.Lamp);
        Assert.Equal(new[] { "created with both" }, holder.Journal);
    }

    private sealed class TakesDelivery(string label, string lamp) : BehaviourComponent
    {
        public TextLabel? Score;
        public SceneObject? Lamp;
        public List<string> Journal { get; } = new();

        protected override void DeclareLookups(SceneLookups lookups)
        {
            // The typed form asks for an object with that component and passes the component on;
            // the plain form passes the object itself.
            lookups.Require<TextLabel>(label, found => Score = found);
            lookups.Require(lamp, found => Lamp = found);
        }

        /// <summary>
        /// Records what had arrived by the time of the first notice. A delivery made later would
        /// leave "created without" in the journal.
        /// </summary>
        protected override void OnCreated() => Journal.Add(Score is not null && Lamp is not null ? "created with both" : "created without");
    }

    private class LooksUp(List<string> journal, params string[] names) : BehaviourComponent
    {
        protected override void DeclareLookups(SceneLookups lookups)
        {
            // The names are only required to exist, and the objects found are not kept.
            foreach (string name in names) lookups.Require(name);
        }

        protected override void OnCreated() => journal.Add("created");
    }

    private sealed class LooksUpText(List<string> journal, string name) : BehaviourComponent
    {
        /// <summary>
        /// Requires both the object and its text, so an object of the right name without a
        /// TextLabel still counts as missing.
        /// </summary>
        protected override void DeclareLookups(SceneLookups lookups) => lookups.Require<TextLabel>(name);

        protected override void OnCreated() => journal.Add("created");
    }
}
