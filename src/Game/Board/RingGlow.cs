using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board;

/// <summary>
/// The light over the ring. Each tile's glow follows the tile's highlight sprite: at full strength while the
/// tile is lit, and when it goes dark the glow drops to a trail level and fades out within a fraction of a
/// second, so the running light leaves a short trail of the last two or three tiles and the resting blink
/// glows and fades like a lamp. It runs after the frame's sequences, so it always shows the state they left.
/// </summary>
public sealed class RingGlow : BehaviourComponent
{
    /// <summary>Strength of a glow the moment its tile goes dark.</summary>
    public const float TrailLevel = 0.7f;

    /// <summary>Time a trail takes to fade from <see cref="TrailLevel"/> to nothing: four steps of the fast chase.</summary>
    public const float FadeSeconds = 0.2f;

    private float[] _levels = Array.Empty<float>();

    /// <summary>The ring tiles' highlight sprites, by ring index.</summary>
    public Sprite[] Highlights { get; set; } = Array.Empty<Sprite>();

    /// <summary>The glow sprite over each ring tile, by ring index; hidden while dark.</summary>
    public Sprite[] Glows { get; set; } = Array.Empty<Sprite>();

    /// <summary>Current strength of a tile's glow, 0 … 1.</summary>
    public float LevelOf(int ringIndex) => _levels[ringIndex];

    protected override void OnFirstFrame()
    {
        _levels = new float[Glows.Length];
        for (int i = 0; i < _levels.Length; i++) Show(i, 0f);
    }

    protected override void OnLateFrame()
    {
        float fall = Runtime.Clock.DeltaTime * TrailLevel / FadeSeconds;
        for (int i = 0; i < _levels.Length; i++)
        {
            float lit = Highlights[i].Color.A;
            float level = _levels[i];
            float next = lit >= level ? lit : MathF.Max(lit, MathF.Min(level, TrailLevel) - fall);
            if (next == level) continue;
            _levels[i] = next;
            Show(i, next);
        }
    }

    private void Show(int ringIndex, float level)
    {
        var glow = Glows[ringIndex];
        glow.Color = new RgbaColor(1f, 1f, 1f, level);
        // A dark glow is switched off rather than drawn transparent, so the idle ring costs the renderer nothing.
        glow.SceneObject.SetActive(level > 0f);
    }
}
