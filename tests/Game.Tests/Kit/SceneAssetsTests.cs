/*
 * Loads scenes in a headless runtime and checks that what their components refer to exists. The
 * first test walks the registered scenes one after another, steps a frame, then compares the
 * pictures, segment digits and clips of the collected objects with the art catalogue and the sound
 * library; ClipsOf finds the clips by reflection. The second registers a damaged copy of the board
 * and expects loading to fail with the list of missing objects.
 */
using System.Reflection;
using Bandeiras.Game.Board;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Kit;

public class SceneAssetsTests
{
    [Fact]
    public void Every_registered_scene_loads_and_every_picture_and_clip_it_uses_resolves()
    {
        var store = new MemorySettingsStore();
        store.SetInt("FIRST", 1);
        var h = new HeadlessRuntime(store, new ScriptedRandom());
        GameScenes.Register(h.Runtime.Scenes);
        var sounds = SoundLibrary.Names.ToHashSet();

        Assert.NotEmpty(h.Runtime.Scenes.Names);
        foreach (string scene in h.Runtime.Scenes.Names.ToList())
        {
            h.LoadScene(scene);
            h.Step();
            var library = h.Runtime.Clips.Clips.ToHashSet();
            var objects = new List<SceneObject>();
            h.Runtime.Scenes.CollectObjects(objects);

            foreach (var obj in objects)
            foreach (var component in obj.Components)
            {
                if (component is Sprite sprite)
                    Assert.True(ArtCatalog.Keys.Contains(sprite.ImageKey), $"{scene}: {obj.Name} draws \"{sprite.ImageKey}\", which is no picture");
                // The text at load is just one value, so the ten digits and the minus sign are
                // added to cover numbers the label may show later.
                if (component is TextLabel { Font: TextFont.Segments } digits)
                    foreach (char c in digits.Text + "0123456789-")
                        Assert.True(ArtCatalog.Keys.Contains(Pictures.Segment(c).Key));
                foreach (var clip in ClipsOf(component))
                {
                    // The clip must be in the runtime's own library as well as carry a known name;
                    // the name check alone would accept one made elsewhere.
                    Assert.True(library.Contains(clip), $"{scene}: {obj.Name}.{component.GetType().Name} holds \"{clip.Name}\", made outside the clip library");
                    Assert.Contains(clip.Name, sounds);
                    Assert.True(clip.IsReady && clip.Samples.Length > 0, clip.Name);
                }
            }
            // The runtime and its log are shared by the whole loop, so checking here, after each
            // scene, stops at the scene that logged the error.
            Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("Erro", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_board_built_without_some_of_the_objects_its_controller_looks_up_fails_to_load_naming_them_all()
    {
        var h = new HeadlessRuntime(new MemorySettingsStore(), new ScriptedRandom());
        GameScenes.Register(h.Runtime.Scenes);
        h.Runtime.Scenes.Register("Quebrado", b =>
        {
            // Builds the complete board first, then renames two objects, so that a lookup by their
            // usual names finds nothing while the rest stays intact.
            BoardScene.Build(b);
            b.Scene.Roots.Single(o => o.Name == "Ring").FindChild("RedLight7")!.Name = "Lampada7";
            b.Scene.Roots.Single(o => o.Name == "Apostas").FindChild("Text3")!.Name = "Texto3";
        });

        var failure = Assert.Throws<SceneLoadException>(() => h.LoadScene("Quebrado"));

        // Two names are expected, in this order, which shows that loading gathers the failed
        // lookups instead of stopping at the first.
        Assert.Equal(new[] { "\"RedLight7\" (GameController em \"MainControllers\")", "\"Text3\" (GameController em \"MainControllers\")" },
            failure.Missing);
    }

    /// <summary>The clips a component holds: an audio source's clip and every clip field (single or array).</summary>
    private static IEnumerable<AudioClip> ClipsOf(BehaviourComponent component)
    {
        if (component is AudioSource { Clip: { } main }) yield return main;
        // Reads fields whatever their visibility, so a new clip field is covered without a change
        // here. A null field matches neither pattern and is skipped.
        foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.GetValue(component) is AudioClip clip) yield return clip;
            else if (field.GetValue(component) is AudioClip[] clips)
                foreach (var c in clips) yield return c;
        }
    }
}
