using Bandeiras.Platform;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Kit;

public class TextSizeTests
{
    /// <summary>The smallest line height a text may have on screen, in world units: 12 pixels in the 480×800 view.</summary>
    private const float Smallest = 0.15f;

    /// <summary>Every text of every scene, its pages and dialogs included, reads at 480×800: none is drawn smaller
    /// than the smallest size (its own size times the scale of the objects it sits in).</summary>
    [Fact]
    public void No_text_of_any_scene_is_smaller_than_the_smallest_readable_size()
    {
        var store = new MemorySettingsStore();
        store.SetInt("FIRST", 1);
        var h = new HeadlessRuntime(store, new ScriptedRandom());
        GameScenes.Register(h.Runtime.Scenes);
        var small = new List<string>();
        foreach (string scene in h.Runtime.Scenes.Names.ToList())
        {
            h.LoadScene(scene);
            h.Step();
            var objects = new List<SceneObject>();
            h.Runtime.Scenes.CollectObjects(objects);
            foreach (var obj in objects)
            foreach (var component in obj.Components)
            {
                if (component is not TextLabel label) continue;
                var scale = obj.Transform.LossyScale;
                // An object scaled to nothing is one that grows in when shown; at rest it stands at its full size.
                float factor = scale.Y == 0f ? 1f : MathF.Abs(scale.Y);
                float size = label.FontSize * factor;
                if (size < Smallest - 1e-4f) small.Add($"{scene}: {obj.Name} \"{label.Text}\" {size:0.###}");
            }
        }
        Assert.True(small.Count == 0, "textos pequenos demais:\n" + string.Join("\n", small.Distinct()));
    }
}
