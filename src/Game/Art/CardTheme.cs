using SkiaSharp;

namespace Bandeiras.Game.Art;

/// <summary>The colours of a lobby game's card and of the small board pictured on it, and how far its pictured
/// ring is turned from the flag board's.</summary>
internal sealed record CardTheme(string GameName, SKColor Top, SKColor Mid, SKColor Bottom, SKColor Glow, int RingTurn);
