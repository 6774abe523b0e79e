using System.Globalization;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby;

/// <summary>The lobby's level number, its level-progress picture and the percentage beside it.</summary>
public sealed class LevelDisplay
{
    private readonly TextLabel _level;
    private readonly TextLabel _percent;
    private readonly Sprite _bar;
    private readonly IReadOnlyList<PictureHandle> _steps;

    /// <param name="level">The level number's text.</param>
    /// <param name="percent">The percentage's text.</param>
    /// <param name="bar">The progress picture, which shows one of <paramref name="steps"/>.</param>
    /// <param name="steps">The progress pictures from empty to full; none leaves the picture as it is.</param>
    public LevelDisplay(TextLabel level, TextLabel percent, Sprite bar, IReadOnlyList<PictureHandle> steps)
    {
        _level = level;
        _percent = percent;
        _bar = bar;
        _steps = steps;
    }

    public void ShowLevel(int level) => _level.SetNumber(level);

    /// <summary>Shows the way to the next level, 0 … 1; a full bar is the start of the next level.</summary>
    public void ShowProgress(float progress)
    {
        if (progress == 1f) progress = 0f;
        int index = LevelProgressSteps.SpriteIndex(progress, _steps.Count);
        _percent.Text = LevelProgressSteps.Percent(progress).ToString(CultureInfo.InvariantCulture) + "%";
        if (_steps.Count > 0) _bar.ImageKey = _steps[index].Key;
    }
}
