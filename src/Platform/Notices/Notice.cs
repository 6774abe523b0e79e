namespace Bandeiras.Platform.Notices;

/// <summary>A short message for the player: a title and one or two sentences.</summary>
public readonly record struct Notice(string Title, string Text);
