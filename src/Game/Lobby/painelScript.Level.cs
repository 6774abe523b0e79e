/*
 * Pushes level values into the lobby's labels and sprite, deriving picture and percentage from one
 * progress fraction.
 */
using System.Globalization;
using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Lobby;

// The level number, the level-progress picture and its percentage.
public sealed partial class painelScript
{
    private void UpdateLevel(int level) => txtLevel.SetNumber(level);

    private void UpdateLevelProgress(float progress)
    {
        // Exactly 1 wraps to 0 before both lookups, so picture and text agree.
        if (progress == 1f) progress = 0f;
        int index = LevelProgressSteps.SpriteIndex(progress, levelProgressSprites.Count);
        txtScore.Text = LevelProgressSteps.Percent(progress).ToString(CultureInfo.InvariantCulture) + "%";
        // With no sprites loaded, only the text changes.
        if (levelProgressSprites.Count > 0) _nivelSprite.ImageKey = levelProgressSprites[index].Key;
    }
}
