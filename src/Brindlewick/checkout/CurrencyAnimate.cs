using System.Numerics;
using Brindlewick.Engine;

namespace Brindlewick.Checkout;

/// <summary>
/// Notes and coins handed back fly from the till onto the counter and pile up on its drop spots in turn. At most 100
/// of each are thrown per sale; the left Shift key clears the counter.
/// </summary>
public sealed class CurrencyAnimate : Behaviour
{
    public SceneObject[] Currency = [];
    public SceneObject[] coins = [];
    public Transform[] RandomPoints = [];
    public Transform? StartPoint;
    public float UpVal;
    public float Duration = 0.35f;
    public Ease EaseType = Ease.OutQuad;
    public int index;
    public int currencyCounter;
    public int coinCounter;
    public AudioClip? noteClip;
    public AudioClip? coinClip;

    /// <summary>Money still in the air: a clear takes it too, so nothing lands after a reset.</summary>
    [NonSerialized] readonly List<SceneObject> _flying = [];

    /// <summary>The most notes, and the most coins, thrown in one sale.</summary>
    public const int MaxThrown = 100;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.LeftShift)) clear();
    }

    static bool CustomerWaiting => Customers.AI_Manager.HasInstance && Customers.AI_Manager.Instance.current_Customer != null;

    /// <summary>A banknote flies onto the next drop spot, turning to a random yaw on the way.</summary>
    public void CurrencyThrow()
    {
        if (!CustomerWaiting || currencyCounter >= MaxThrown || Currency.Length == 0) return;
        currencyCounter++;
        CounterSound.Play(noteClip);
        Throw(Currency[GameRandom.Current.Range(0, Currency.Length)], turn: true);
    }

    /// <summary>A coin flies onto the next drop spot.</summary>
    public void Coins_Throw()
    {
        if (!CustomerWaiting || coinCounter >= MaxThrown || coins.Length == 0) return;
        coinCounter++;
        CounterSound.Play(coinClip);
        Throw(coins[GameRandom.Current.Range(0, coins.Length)], turn: false);
    }

    void Throw(SceneObject template, bool turn)
    {
        if (RandomPoints.Length == 0 || StartPoint == null) return;
        if (index >= RandomPoints.Length) index = 0;
        var spot = RandomPoints[index];
        var money = SceneObject.Instantiate(template, StartPoint.Position, StartPoint.Rotation);
        money.SetActive(true);
        var t = money.Transform;
        if (turn)
        {
            var start = MathUtil.ToEuler(StartPoint.Rotation);
            float yaw = GameRandom.Current.Range(-125, -44);
            t.RotateTo(new Vector3(start.X, yaw, start.Z), Duration).SetEase(EaseType);
        }
        var landing = spot.Position + new Vector3(0, UpVal * spot.ChildCount, 0);
        _flying.Add(money);
        t.MoveTo(landing, Duration).SetEase(EaseType).OnComplete(() =>
        {
            _flying.Remove(money);
            t.SetParent(spot, worldPositionStays: true);
        });
        index++;
    }

    /// <summary>Clears the counter: the counters start again and every note and coin lying there goes.</summary>
    public void clear()
    {
        currencyCounter = 0;
        coinCounter = 0;
        index = 0;
        foreach (var money in _flying)
        {
            Tweens.Kill(money.Transform);
            SceneObject.Destroy(money);
        }
        _flying.Clear();
        foreach (var spot in RandomPoints)
            for (int i = spot.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(spot.GetChild(i).SceneObject);
    }
}
