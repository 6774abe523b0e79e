namespace Bandeiras.Desktop.Tests.Window;

/// <summary>
/// Waits on what the window shows instead of for a fixed time: a busy machine draws the game's frames late, so a
/// sleep that is long enough on an idle one is not on a loaded one. The bound only keeps a broken game from
/// hanging the run.
/// </summary>
internal static class ScreenWait
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Captures the window into <paramref name="path"/> until the capture passes <paramref name="test"/>,
    /// and returns that capture; fails, naming <paramref name="what"/>, once <see cref="Patience"/> has passed.</summary>
    public static PngImage Until(Xdo xdo, string window, string path, Func<PngImage, bool> test, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            xdo.Capture(window, path);
            var shot = PngImage.Load(path);
            if (test(shot)) return shot;
            Assert.True(DateTime.UtcNow < deadline, $"a janela não mostrou {what} em {Patience.TotalSeconds:0} s");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// As <see cref="Until"/>, and the region has stopped moving: two captures in a row, a moment apart, pass the
    /// test and look the same over the region (a dialog that still slides or fades is not taken for one at rest).
    /// </summary>
    public static PngImage Settled(Xdo xdo, string window, string path, (float X0, float Y0, float X1, float Y1) region,
        Func<PngImage, bool> test, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        PngImage? last = null;
        while (true)
        {
            xdo.Capture(window, path);
            var shot = PngImage.Load(path);
            if (!test(shot)) last = null;
            else if (last is not null && shot.Difference(last, region.X0, region.Y0, region.X1, region.Y1) < 1.5f) return shot;
            else last = shot;
            Assert.True(DateTime.UtcNow < deadline, $"a janela não mostrou {what} em repouso em {Patience.TotalSeconds:0} s");
            Thread.Sleep(250);
        }
    }

    /// <summary>
    /// Catches a state that lasts only a moment of game time: each capture is taken with the game frozen, and the
    /// game runs a few milliseconds between captures, so the moment cannot pass between two slow captures. The
    /// state counts once two captures in a row pass <paramref name="test"/>; the second is returned.
    /// </summary>
    public static PngImage Caught(GameProcess game, Xdo xdo, string window, string path, Func<PngImage, bool> test, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        bool seen = false;
        while (true)
        {
            PngImage shot;
            game.Freeze();
            try
            {
                xdo.Capture(window, path);
                shot = PngImage.Load(path);
            }
            finally
            {
                game.Thaw();
            }
            if (test(shot))
            {
                if (seen) return shot;
                seen = true;
            }
            else seen = false;
            Assert.True(DateTime.UtcNow < deadline, $"a janela não mostrou {what} em {Patience.TotalSeconds:0} s");
            Thread.Sleep(15);
        }
    }

    /// <summary>
    /// Closes with Esc every message and dialog over the lobby, as they come, until the lobby stands clear: its
    /// free-credits button bright green in captures over a second and a half. Returns the last capture.
    /// </summary>
    public static PngImage DismissLobbyDialogs(Xdo xdo, string window, string path)
    {
        var deadline = DateTime.UtcNow + Patience;
        DateTime? clearSince = null;
        while (true)
        {
            xdo.Capture(window, path);
            var shot = PngImage.Load(path);
            if (LobbyLooks.IsClear(shot))
            {
                clearSince ??= DateTime.UtcNow;
                if (DateTime.UtcNow - clearSince >= TimeSpan.FromSeconds(1.5)) return shot;
            }
            else
            {
                clearSince = null;
                if (LobbyLooks.IsUnderADialog(shot)) xdo.Key(window, "Escape");
            }
            Assert.True(DateTime.UtcNow < deadline, $"o saguão não ficou livre de diálogos em {Patience.TotalSeconds:0} s");
            Thread.Sleep(300);
        }
    }
}

/// <summary>How the lobby looks in a capture, read from its free-credits button.</summary>
internal static class LobbyLooks
{
    /// <summary>The lobby shows with nothing over it: its free-credits button is bright green.</summary>
    public static bool IsClear(PngImage shot)
    {
        var button = shot.Mean(0.6f, 2.3f, 2.3f, 2.55f);
        return button.Y > button.X + 40 && button.Y > button.Z + 40;
    }

    /// <summary>The lobby shows under a message or dialog's dimming layer: the button is a dim green.</summary>
    public static bool IsUnderADialog(PngImage shot)
    {
        var button = shot.Mean(0.6f, 2.3f, 2.3f, 2.55f);
        return !IsClear(shot) && button.Y > button.X + 12 && button.Y > button.Z + 12;
    }
}

/// <summary>How the flag board looks in a capture, read inside the ring, left of the central lamp.</summary>
internal static class BoardLooks
{
    /// <summary>The board's help page covers the ring: violet where the ring's centre panel is red.</summary>
    public static bool IsHelp(PngImage shot)
    {
        var mean = shot.Mean(-1.7f, 0.1f, -0.8f, 1.3f);
        return mean.Z > mean.X + 10 && !LobbyLooks.IsClear(shot);
    }

    /// <summary>The ring shows with nothing over it: its centre panel is red.</summary>
    public static bool IsRing(PngImage shot)
    {
        var mean = shot.Mean(-1.7f, 0.1f, -0.8f, 1.3f);
        return mean.X > mean.Z + 10 && !LobbyLooks.IsClear(shot);
    }
}
