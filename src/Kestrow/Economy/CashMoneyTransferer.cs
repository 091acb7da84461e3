using System.Numerics;
using Kestrow.Core;
using Kestrow.Engine;
using Kestrow.Engine.Platform;
using Kestrow.Engine.Ui;

namespace Kestrow.Economy;

/// <summary>
/// The coin flight into the purse, added at run time to the object of its user (the base in normal mode, each
/// floor worker in deliver mode, the offline earnings): coins fly from a world position to the purse display and
/// the purse is credited when the first coin lands. A flight asked for while one is under way only adds to the
/// sum the next landing coin credits, so no request is ever lost. The sums not landed yet count in every save
/// (<see cref="PendingCash"/>), so leaving the building or quitting during a flight loses nothing.
/// </summary>
public class CashMoneyTransferer : Component
{
    /// <summary>Seconds of one coin's flight.</summary>
    public static float animimationTime = 1f;

    /// <summary>The least time between two coin launches.</summary>
    public const float multiCoinDeltaTime = 0.001f;

    /// <summary>A flight of one coin ends it at this part of the way (the coin vanishes two fifths of the way).</summary>
    public const float SingleCoinEndProgress = 0.4f;

    public float scaledAnimationTime = 1f;
    public readonly float fadeDuration = animimationTime * 0.8f;

    public readonly List<AnimationController> _animationControllerList = new();
    public readonly List<GameObject> _coinTransformList = new();
    public readonly List<Vector2> _coinTransformStartPositionList = new();
    private readonly List<float> _coinLaunchTimes = new();

    public int numCoins;
    public int firstActiveMultiCoin;
    public int lastActiveMultiCoin;
    public float lastActiveMultiCoinTime;
    public bool actionStarted;

    /// <summary>The sum the next landing coin credits.</summary>
    public IdleNumber moneyToTransfer = new(0);
    private double _pending;
    private GameManager.Location _location = GameManager.Location.UnknownLocation;
    private bool _playAudio;

    public RectTransform? cashTransform;
    public RectTransform? imageTransform;
    public Vector2 _cashMoneyTransferEndPosition;
    private AudioSource? _cashClick;
    private GameManager? _gameManager;

    /// <summary>Called with each amount credited to the purse (the income meter of the money road listens).</summary>
    public Action<double>? credited;

    // Every live flight source, so a save can count the sums still in the air.
    private static readonly List<CashMoneyTransferer> Live = new();

    /// <summary>The money still flying to the purse of a city: credited on landing, counted by every save until then.</summary>
    public static double PendingCash(GameManager.Location location)
    {
        double sum = 0d;
        for (int i = 0; i < Live.Count; i++)
        {
            var t = Live[i];
            if (!t.IsDestroyed && t._location == location)
                sum += t._pending;
        }
        return sum;
    }

    public override void onCreate()
    {
        _cashClick = GameObject.Find("CashMoney")?.GetComponent<AudioSource>();
        var scripts = GameObject.Find("Scripts");
        _gameManager = scripts?.GetComponent<GameManager>();
        var gsm = scripts?.GetComponent<GameSceneManager>();
        cashTransform = gsm?.getCashTransform();
        imageTransform = cashTransform?.Find("Image");
        actionStarted = false;
        Live.Add(this);
    }

    public override void onStart()
    {
        if (imageTransform != null)
            _cashMoneyTransferEndPosition = imageTransform.position;
    }

    public override void onDestroy()
    {
        Live.Remove(this);
        foreach (var coin in _coinTransformList)
            GameObject.Destroy(coin);
        _coinTransformList.Clear();
    }

    /// <summary>A copy (of a worker figure) flies coins of its own.</summary>
    protected override void OnCloned()
    {
        _animationControllerList.Clear();
        _coinTransformList.Clear();
        _coinTransformStartPositionList.Clear();
        _coinLaunchTimes.Clear();
        _pending = 0d;
        moneyToTransfer = new IdleNumber(0);
        actionStarted = false;
        numCoins = 0;
        firstActiveMultiCoin = 0;
        lastActiveMultiCoin = 0;
        credited = null;
    }

    /// <summary>True while a coin of the current flight is still on its way (or still to be launched).</summary>
    public bool anyAnimationInProgress() => actionStarted;

    /// <summary>The sum credited by the next landing coin.</summary>
    public double pendingMoney() => _pending;

    /// <summary>
    /// Flies <paramref name="count"/> coins from <paramref name="startPosition"/> to the purse and credits
    /// <paramref name="moneyToAdd"/> × <paramref name="boostFactor"/> when the first coin lands.
    /// </summary>
    public void transferMoneyToCash(Vector2 startPosition, IdleNumber moneyToAdd, float boostFactor, int count, bool playAudio)
    {
        double amount = moneyToAdd.getValue() * boostFactor;
        if (double.IsNaN(amount))
        {
            JQVLogger.Error("transferMoneyToCash refused an invalid amount");
            return;
        }
        if (!actionStarted || _location == GameManager.Location.UnknownLocation)
            _location = _gameManager?.getCurrentLocation() ?? GameManager.Location.UnknownLocation;
        _playAudio = playAudio && _cashClick != null;
        if (count < 1)
            count = 1;
        while (_animationControllerList.Count < count)
        {
            _animationControllerList.Add(new AnimationController(null, false));
            var coin = imageTransform != null ? cloneTransform(imageTransform.gameObject) : null;
            if (coin != null)
                _coinTransformList.Add(coin);
            _coinTransformStartPositionList.Add(Vector2.Zero);
            _coinLaunchTimes.Add(0f);
        }

        if (anyAnimationInProgress())
        {
            _pending += amount;
            moneyToTransfer = new IdleNumber(_pending);
            return;
        }

        numCoins = count;
        scaledAnimationTime = animimationTime;
        _pending = amount;
        moneyToTransfer = new IdleNumber(_pending);
        firstActiveMultiCoin = 0;
        lastActiveMultiCoin = 0;
        lastActiveMultiCoinTime = Time.time;
        for (int i = 0; i < numCoins; i++)
        {
            var pos = startPosition;
            if (i >= 1)
            {
                pos.X += GameRandom.Range(-15 * i, 15 * i);
                pos.Y += GameRandom.Range(0, 20 * i);
            }
            _coinTransformStartPositionList[i] = pos;
            var coin = Coin(i);
            if (coin != null)
            {
                coin.transform.position = pos;
                coin.SetActive(i == 0);
            }
        }
        Launch(0);
        actionStarted = true;
    }

    /// <summary>A hidden copy of the purse's coin picture under the same parent, at 0.7 of its size, not a touch target.</summary>
    public GameObject cloneTransform(GameObject orgTransform)
    {
        var copy = GameObject.Instantiate(orgTransform, orgTransform.parent);
        copy.name = orgTransform.name + "Coin";
        var image = copy.GetComponent<Image>();
        if (image != null)
            image.raycastTarget = false;
        copy.transform.localScale = new Vector2(0.7f, 0.7f);
        copy.SetActive(false);
        return copy;
    }

    public override void onFrame()
    {
        if (!actionStarted)
            return;
        float now = Time.time;
        if (now - lastActiveMultiCoinTime >= multiCoinDeltaTime)
        {
            lastActiveMultiCoinTime = now;
            lastActiveMultiCoin++;
            if (lastActiveMultiCoin < numCoins)
                Launch(lastActiveMultiCoin);
        }

        int last = Math.Min(lastActiveMultiCoin, numCoins - 1);
        for (int i = firstActiveMultiCoin; i <= last; i++)
        {
            var controller = _animationControllerList[i];
            if (!controller.animationInProgress())
                continue;
            var coin = Coin(i);
            if (coin != null)
            {
                coin.transform.position = controller.animateXYPosition(_coinTransformStartPositionList[i], _cashMoneyTransferEndPosition, 0f);
                Fade(coin, now - _coinLaunchTimes[i]);
            }
            controller.nextProgress(scaledAnimationTime, null);
            if (numCoins == 1 && controller.progress > SingleCoinEndProgress)
                controller.stopAnimation(null);
            if (!controller.animationInProgress())
                Land(i);
        }
        if (firstActiveMultiCoin >= numCoins)
            actionStarted = false;
    }

    private void Launch(int i)
    {
        var coin = Coin(i);
        if (coin != null)
        {
            coin.SetActive(true);
            Fade(coin, 0f);
        }
        _coinLaunchTimes[i] = Time.time;
        _animationControllerList[i].startAnimation(cashTransform, 0f);
    }

    private void Land(int i)
    {
        firstActiveMultiCoin = Math.Max(firstActiveMultiCoin, i + 1);
        Coin(i)?.SetActive(false);
        if (_pending == 0d)
            return;
        if (_playAudio && GameManager.soundOn)
            _cashClick?.PlayOneShot(_cashClick.clip ?? "coin");
        double sum = _pending;
        _pending = 0d;
        moneyToTransfer = new IdleNumber(0);
        Credit(sum);
    }

    /// <summary>Pays a sum into the purse at once (a landing coin, or the end of the flight source).</summary>
    private void Credit(double sum)
    {
        if (_gameManager == null || _gameManager.IsDestroyed)
            return;
        _gameManager.addCashMoney(new IdleNumber(sum));
        if (JQVLogger.LogLevel >= 5)
            JQVLogger.Fine("Cash money increased by     " + sum);
        credited?.Invoke(sum);
    }

    private void Fade(GameObject coin, float elapsed)
    {
        var image = coin.GetComponent<Image>();
        if (image == null)
            return;
        float alpha = fadeDuration > 0f ? Math.Clamp(1f - elapsed / fadeDuration, 0f, 1f) : 0f;
        var c = image.color;
        if (c.a != alpha)
            image.color = c.WithAlpha(alpha);
    }

    private GameObject? Coin(int i) => i < _coinTransformList.Count ? _coinTransformList[i] : null;
}
