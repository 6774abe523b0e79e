using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Kit;

/// <summary>
/// The pages open over a scene (settings, history, the about page, the session reminder), counted so that the
/// scene's own controls go off when the first one opens and come back when the last one closes: on a board the
/// keys of its controls must not play a round under a page.
/// </summary>
public sealed class PageStack : BehaviourComponent
{
    /// <summary>Called when the first page opens.</summary>
    public Action? FirstOpened { get; set; }

    /// <summary>Called when the last open page closes.</summary>
    public Action? LastClosed { get; set; }

    /// <summary>Pages open now.</summary>
    public int OpenCount { get; private set; }

    public void Opened()
    {
        if (OpenCount++ == 0) FirstOpened?.Invoke();
    }

    public void Closed()
    {
        if (OpenCount == 0) return;
        if (--OpenCount == 0) LastClosed?.Invoke();
    }
}
