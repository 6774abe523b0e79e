using System.Numerics;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Kit.Sound;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Tweening;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Lobby.LobbyGeometry;

namespace Bandeiras.Game.Effects;

// The coin shower over everything but the help, and the lobby's shared sound player.
public static class CoinsLayout
{
    public const string CoinsName = "Moedas";
    public const string CoinsEndName = "FimMoedas";
    public const string SoundPlayerName = "AudioManager";

    /// <summary>Credits one coin stands for.</summary>
    public const int CoinValue = 10;

    /// <summary>Shortest and longest flight of a coin, in seconds.</summary>
    public const float CoinFlightMin = 0.55f, CoinFlightMax = 0.95f;

    /// <summary>The launching-time line: 10 coins over 0.5 s, 100 coins over 1.8 s (a 50-coin welcome over about
    /// 1.1 s, a 90-coin wheel prize over about 1.65 s), steady and quick enough to read as one shower.</summary>
    public static readonly GainCoinsFX.TimeForCoinsAmount FewCoins = new(10, 0.5f);
    public static readonly GainCoinsFX.TimeForCoinsAmount ManyCoins = new(100, 1.8f);

    /// <summary>Size of a flying coin.</summary>
    public const float CoinSize = 0.36f;

    /// <summary>
    /// The vertical easings a coin may draw: with the linear sideways motion they make arcs that rise late, rise
    /// early, swing out below the start or overshoot the counter a little before settling, so no two coins fly
    /// alike.
    /// </summary>
    public static IReadOnlyList<Ease> CoinEasings { get; } = new[] { Ease.InQuad, Ease.OutQuad, Ease.InOutSine, Ease.InBack, Ease.OutBack, Ease.InCubic };

    /// <summary>Where the coins land: into the counter's left end, so that its digits on the right stay in sight as they count up.</summary>
    public static readonly Vector2 CoinsEnd = new(-2.05f, CreditsRowY);

    /// <summary>Where the coins of a grant start, in the lobby and on the wheel alike.</summary>
    public static readonly Vector2 CoinsStart = new(1.3f, 0.1f);

    /// <summary>The coin shower's layer, at the origin so that the markers' positions and the coins' agree.</summary>
    internal static GainCoinsFX BuildCoins(Layout b, TextLabel counter)
    {
        var end = b.Add(CoinsEndName).At(CoinsEnd);
        var effect = new GainCoinsFX
        {
            gainText = counter,
            coinValue = CoinValue,
            uiCoinTemplate = new ObjectTemplate("Moeda", coin => coin.Sprite(Pictures.Coin, CoinSize, CoinSize)),
            endPosition = end.Transform,
            coinAnimationMinTime = CoinFlightMin,
            coinAnimationMaxTime = CoinFlightMax,
            allAnimationMinTime = FewCoins,
            allAnimationMaxTime = ManyCoins,
            coinAudioClip = b.Clips.Get(Sounds.Coin),
        };
        effect.tweenTypes.AddRange(CoinEasings);
        b.Add(CoinsName).With(effect);
        return effect;
    }

    internal static void BuildSoundPlayer(Layout b)
    {
        b.Add(SoundPlayerName).With(new AudioSource()).With(new AudioManager());
        b.Add(Lobby.LobbyMusic.ObjectName).With(new AudioSource(b.Clips.Get(Sounds.LobbyTune), loop: true) { Channel = AudioChannel.Music }, out var source)
            .With(new Lobby.LobbyMusic { source = source });
    }
}
