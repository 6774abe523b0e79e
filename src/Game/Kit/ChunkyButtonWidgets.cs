using System.Numerics;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

/// <summary>The cabinet's widgets, each a small group of objects added to a layout.</summary>
public static class ChunkyButtonWidgets
{
    /// <summary>Height over width of a chunky button's face as it is drawn (1.6 × 0.7).</summary>
    public const float ChunkyAspect = 0.7f / 1.6f;

    /// <summary>Label height of a chunky button unless told otherwise.</summary>
    public const float ChunkyLabelSize = 0.3f;

    /// <summary>
    /// A chunky labelled button: the face at any width (keeping its aspect), a white bold label named "Label"
    /// and the pressable area. While not interactable the whole button is drawn dimmed.
    /// </summary>
    public static Button ChunkyButton(this Layout b, string name, SceneObject parent, float x, float y, float width,
        ButtonColor color, string label, Action onPress, float labelSize = ChunkyLabelSize)
    {
        var size = new Vector2(width, width * ChunkyAspect);
        var obj = b.Add(name, parent).At(x, y).Sprite(Pictures.Button(color), size.X, size.Y);
        b.Add("Label", obj).Label(label, CabinetLook.ButtonLabel(Math.Min(labelSize, size.Y * 0.5f)));
        obj.Button(size, onPress, out var button);
        return button;
    }

    /// <summary>A row of chunky buttons at one height, from a table; the buttons in table order.</summary>
    public static Button[] ButtonRow(this Layout b, SceneObject parent, float y, IReadOnlyList<ButtonEntry> row,
        float labelSize = ChunkyLabelSize)
    {
        var buttons = new Button[row.Count];
        for (int i = 0; i < row.Count; i++)
        {
            var entry = row[i];
            buttons[i] = b.ChunkyButton(entry.Name, parent, entry.X, y, entry.Width, entry.Color, entry.Label, entry.OnPress, labelSize);
        }
        return buttons;
    }
}
