namespace Bandeiras.Platform.Storage;

/// <summary>An entry appended to a journal and not yet written, with how many entries its journal keeps.</summary>
internal readonly record struct JournalEntry(string Journal, string Entry, int Keep);
