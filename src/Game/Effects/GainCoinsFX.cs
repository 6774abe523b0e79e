using System.Numerics;
using Bandeiras.Game.Economy;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Tweening;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Effects;

/// <summary>
/// Shows a credit gain as a shower of coins that fly from a start marker to the credit counter: the counter counts
/// up as they land, the last landing writes the exact new balance, and landings clink, at most once every 0.05 s.
/// Display only: the callers change the stored balance themselves and pass the balance before the gain. Coins are
/// never destroyed: a landed coin is hidden and kept in the pool, and later showers take the oldest first. A
/// <see cref="Run"/> while a shower runs is ignored.
/// </summary>
public sealed class GainCoinsFX : BehaviourComponent
{
    /// <summary>A point of the launching-time line: so many coins are launched over so many seconds.</summary>
    public readonly record struct TimeForCoinsAmount(int coins, float time);

    /// <summary>Strictly more than this many seconds between two clinks.</summary>
    public const float ClinkInterval = 0.05f;

    public TextLabel gainText = null!;
    public int coinValue = 10;
    public ObjectTemplate uiCoinTemplate = null!;
    public Transform endPosition = null!;
    public float coinAnimationMinTime;
    public float coinAnimationMaxTime;
    public TimeForCoinsAmount allAnimationMinTime;
    public TimeForCoinsAmount allAnimationMaxTime;
    public float rotationSpeed = 300f;
    public readonly List<Ease> tweenTypes = new();
    public AudioClip? coinAudioClip;
    public List<SceneObject> pool = null!;
    public int startCoins;
    public int currentCoins;
    public int prize;
    public int coinsAmount;
    public int reachedCoins;
    public Transform? startPosition;
    public float lastCoinSoundTime;

    // The coins in the air, stepped once a frame by one sequence (a sequence per coin would cost every launch).
    private readonly List<CoinFlight> _flights = new(128);
    private bool _stepping;

    /// <summary>True from an accepted <see cref="Run"/> with at least one coin until its last coin lands.</summary>
    public bool IsRunning => reachedCoins < coinsAmount;

    /// <summary>Coins in the air now.</summary>
    public int CoinsInFlight => _flights.Count;

    protected override void OnCreated() => pool = new List<SceneObject>();

    /// <summary>
    /// Starts a shower from <paramref name="startCoins"/> to <paramref name="startCoins"/> + <paramref name="prize"/>,
    /// the coins leaving from <paramref name="startPosition"/>; returns at once, with the first coin launched. Ignored
    /// while a shower runs.
    /// </summary>
    public void Run(int startCoins, int prize, Transform startPosition)
    {
        if (reachedCoins < coinsAmount) return;
        this.startCoins = startCoins;
        currentCoins = startCoins;
        this.startPosition = startPosition;
        this.prize = prize;
        reachedCoins = 0;
        lastCoinSoundTime = 0f;
        RunSequence(RunProcess(), nameof(RunProcess));
    }

    private float Now => (float)Runtime.Clock.Time;

    /// <summary>Launches the coins on their schedule; a long frame launches the overdue ones together.</summary>
    private IEnumerator<Wait> RunProcess()
    {
        coinsAmount = prize / coinValue;
        int span = allAnimationMaxTime.coins - allAnimationMinTime.coins;
        float inverseLerp = span == 0 ? 0f : Math.Clamp((coinsAmount - allAnimationMinTime.coins) / (float)span, 0f, 1f);
        float animationTime = inverseLerp * (allAnimationMaxTime.time - allAnimationMinTime.time) + allAnimationMinTime.time;
        float stepInterval = animationTime / coinsAmount;
        double timeToNextCoin = Runtime.Clock.Time;
        int i = 0;
        if (i >= coinsAmount) yield break;
        NewCoin();
        timeToNextCoin += stepInterval;
        while (true)
        {
            while (Runtime.Clock.Time >= timeToNextCoin)
            {
                i++;
                if (i >= coinsAmount) yield break;
                NewCoin();
                timeToNextCoin += stepInterval;
            }
            yield return Wait.Frame;
        }
    }

    private void NewCoin()
    {
        var coin = GetCoin();
        coin.Transform.AnchoredPosition = startPosition!.AnchoredPosition;
        var random = Runtime.Random;
        float d = random.Range(coinAnimationMinTime, coinAnimationMaxTime);
        var end = endPosition.AnchoredPosition;
        Runtime.Tweens.MoveLocalX(coin.Transform, end.X, d, Ease.Linear);
        var ease = tweenTypes.Count > 0 ? tweenTypes[random.Range(0, tweenTypes.Count)] : Ease.Linear;
        Runtime.Tweens.MoveLocalY(coin.Transform, end.Y, d, ease);
        RotateAndFinish(coin, d);
    }

    private SceneObject GetCoin()
    {
        if (pool.Count > 0)
        {
            var coin = pool[0];
            pool.RemoveAt(0);
            GetFromPool(coin);
            return coin;
        }
        return Runtime.Scenes.Instantiate(uiCoinTemplate, Transform.Position, Quaternion.Identity, SceneObject);
    }

    private static void GetFromPool(SceneObject coin) => coin.GetComponent<Sprite>()!.Enabled = true;

    /// <summary>Spins the coin until its flight time has passed, then lands it; the first step is taken now.</summary>
    private void RotateAndFinish(SceneObject coin, float d)
    {
        var flight = new CoinFlight
        {
            Coin = coin,
            Image = coin.GetComponent<Sprite>()!,
            Duration = d,
            RotationSide = Runtime.Random.Range(0f, 1f) < 0.5f ? -1f : 1f,
            LaunchFrame = Runtime.Clock.FrameCount,
        };
        if (Step(ref flight)) return;
        _flights.Add(flight);
        if (!_stepping) RunSequence(StepFlights(), nameof(StepFlights));
    }

    /// <summary>One frame of every coin in the air but those launched in this frame, in launch order.</summary>
    private IEnumerator<Wait> StepFlights()
    {
        _stepping = true;
        try
        {
            while (_flights.Count > 0)
            {
                long frame = Runtime.Clock.FrameCount;
                int kept = 0;
                // Landings may launch nothing and add nothing here, so the list only shrinks during the walk.
                for (int i = 0; i < _flights.Count; i++)
                {
                    var flight = _flights[i];
                    if (flight.LaunchFrame == frame || !Step(ref flight)) _flights[kept++] = flight;
                }
                _flights.RemoveRange(kept, _flights.Count - kept);
                if (_flights.Count == 0) break;
                yield return Wait.Frame;
            }
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>Spins the coin for this frame, or lands it once its time has passed; true when it landed.</summary>
    private bool Step(ref CoinFlight flight)
    {
        if (flight.TimePassed < flight.Duration)
        {
            float dt = Runtime.Clock.DeltaTime;
            flight.Coin.Transform.RotateZ(flight.RotationSide * dt * rotationSpeed);
            flight.TimePassed += dt;
            return false;
        }
        CoinEndReached(flight.Coin, flight.Image);
        return true;
    }

    private void CoinEndReached(SceneObject coin, Sprite image)
    {
        reachedCoins++;
        UpdateCoinsText();
        PlayCoinSound();
        AddToPool(coin, image);
    }

    private void UpdateCoinsText()
    {
        if (reachedCoins < coinsAmount)
        {
            currentCoins = Credits.Add(currentCoins, coinValue);
            gainText.SetNumber(currentCoins);
        }
        // The last landing shows the exact balance; a sum past the 32-bit range shows where the stored balance stops.
        else gainText.SetNumber(Credits.Add(startCoins, prize));
    }

    private void PlayCoinSound()
    {
        float now = Now;
        if (now - lastCoinSoundTime <= ClinkInterval) return;
        if (coinAudioClip is not null) AudioManager.Instance?.Play(coinAudioClip);
        lastCoinSoundTime = now;
    }

    private void AddToPool(SceneObject coin, Sprite image)
    {
        image.Enabled = false;
        pool.Add(coin);
    }
}
