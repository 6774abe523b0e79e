namespace Bandeiras.Game.Progression;

/// <summary>Which step of the level-progress picture a level progress shows, and its percentage.</summary>
public static class LevelProgressSteps
{
    /// <summary>
    /// The step for <paramref name="progress"/> (0 up to 1) among <paramref name="count"/> pictures, emptiest first:
    /// 0 for no progress; otherwise the running sum of steps of 1 ÷ (count − 1), held in single precision, counted
    /// until it passes the progress, one step more when it passes 1. So the last picture shows only when the sum
    /// passes 1 through its rounding, and a progress just on a step can fall one step low. Never outside the list.
    /// </summary>
    public static int SpriteIndex(float progress, int count)
    {
        if (count <= 1 || progress == 0f) return 0;
        float step = 1f / (count - 1);
        int k = -1;
        float s = 0f;
        while (true)
        {
            if (s > progress) break;
            s += step;
            k++;
            if (s > 1f)
            {
                k++;
                break;
            }
        }
        return Math.Clamp(k, 0, count - 1);
    }

    /// <summary>The progress as a whole percentage, rounded down from the single-precision product.</summary>
    public static int Percent(float progress) => (int)MathF.Floor(progress * 100f);
}
