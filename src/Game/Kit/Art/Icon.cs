namespace Bandeiras.Game.Kit.Art;

/// <summary>The glyphs drawn over the round buttons.</summary>
public enum Icon
{
    Help,
    Menu,
    Sound,
    Mute,
    Close,
    Next,
    Prev,
    Auto,
    History,
    Settings,
    Info,
}
