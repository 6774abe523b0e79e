using Bandeiras.Desktop.Audio;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// What a start-up has under way before the window exists: its timeline, the drawing of the pictures and the
/// scheduler of the sounds' synthesis (held to one core until the first frame).
/// </summary>
public sealed record StartupWork(StartupTimeline Timeline, ArtPreparation Art, ClipSynthesisScheduler Synthesis);
