namespace Bandeiras.GrantTaker;

/// <summary>What the run has got to, shared by the relay and the store that watches the writes.</summary>
internal sealed class Stage
{
    /// <summary>The kind of the last answer handed to the game (true: daily credits), null before any.</summary>
    public bool? LastAnswered { get; set; }
}
