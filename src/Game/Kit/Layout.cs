using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Kit;

/// <summary>
/// The start of a scene written as its layout: <see cref="Add"/> makes an object, and the placement, picture,
/// text and control calls of <see cref="ObjectLayout"/> dress it, each returning the object. Objects are drawn
/// in the order they are added, children after their parent.
/// </summary>
public readonly struct Layout
{
    public Layout(SceneBuilder builder) => Builder = builder;

    public SceneBuilder Builder { get; }

    public GameRuntime Runtime => Builder.Runtime;

    /// <summary>The runtime's clips, for the scene's sound values.</summary>
    public ClipLibrary Clips => Builder.Runtime.Clips;

    /// <summary>A new object at the origin of <paramref name="parent"/> (or of the scene).</summary>
    public SceneObject Add(string name, SceneObject? parent = null) => Builder.Create(name, parent);

    /// <summary>Binds a key to the control of a named object (see <see cref="SceneBuilder.BindKey"/>).</summary>
    public void Key(Key key, string objectName) => Builder.BindKey(key, objectName);
}
