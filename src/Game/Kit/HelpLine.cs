namespace Bandeiras.Game.Kit;

/// <summary>One line of a help text: a heading, a line of body text, or (empty) a paragraph gap.</summary>
public readonly record struct HelpLine(string Text, bool Heading = false)
{
    public static HelpLine H(string text) => new(text, true);

    public static HelpLine L(string text) => new(text);

    public static HelpLine Gap => new("");
}
