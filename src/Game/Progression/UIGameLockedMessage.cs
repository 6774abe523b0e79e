using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Progression;

/// <summary>
/// The balloon shown beside a locked game: it says from which level the game opens, stays fully visible for
/// <see cref="showTime"/> seconds, then fades out linearly over <see cref="hideTime"/> seconds and hides. A new
/// <see cref="Show"/> while it is shown starts it over.
/// </summary>
public sealed class UIGameLockedMessage : BehaviourComponent
{
    public const string MESSAGE = "Atinja o nível #level para desbloquear esse jogo";

    public float showTime;
    public float hideTime;
    public TextLabel message = null!;
    public bool initialized;
    public UiRect rectTransform = null!;
    public AlphaGroup canvasGroup = null!;
    public TimedSequence? hideProcess;

    /// <summary>
    /// Shows the message for a game that opens at <paramref name="level"/>, anchored at the world point
    /// <paramref name="position"/>: by its left-middle point when <paramref name="leftPivot"/> (it extends to the
    /// right), else by its right-middle point.
    /// </summary>
    public void Show(int level, Vector2 position, bool leftPivot)
    {
        if (!initialized) Initialize();
        hideProcess?.Stop();
        message.Text = MESSAGE.Replace("#level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        rectTransform.Pivot = leftPivot ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
        Transform.Position = new Vector3(position.X, position.Y, 0f);
        canvasGroup.Alpha = 1f;
        SceneObject.SetActive(true);
        hideProcess = StartSequence(HideProcess());
    }

    internal void Initialize()
    {
        rectTransform = GetComponent<UiRect>()!;
        canvasGroup = GetComponent<AlphaGroup>()!;
        initialized = true;
    }

    internal IEnumerable<Wait> HideProcess()
    {
        yield return Wait.ForSeconds(showTime);
        // A fade of no length hides at once (1 ÷ 0 would never add up to 1 over frames of no length).
        float speed = hideTime > 0f ? 1f / hideTime : float.PositiveInfinity;
        float t = 0f;
        while (true)
        {
            canvasGroup.Alpha = 1f - Math.Clamp(t, 0f, 1f);
            yield return Wait.Frame;
            t += speed * Runtime.Clock.DeltaTime;
            if (t >= 1f || float.IsNaN(t)) break;
        }
        SceneObject.SetActive(false);
        hideProcess = null;
    }
}
