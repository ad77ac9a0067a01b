using System.Collections;
using System.Numerics;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// Releases bursts of flying reward icons from <see cref="startPos"/> to <see cref="endPos"/> (the counter), reusing
/// the items that have arrived. Range fields are (x = lower, y = upper), both ends included.
/// </summary>
public sealed class FxSpawner : Behaviour
{
    /// <summary>The template of one flying item; it gets an <see cref="FxItem"/> if it has none.</summary>
    public Template? fxItem;
    public Transform? endPos;
    public Transform? startPos;
    /// <summary>Items per burst when the caller gives no count.</summary>
    public int numberOfObjects = 10;
    /// <summary>Seconds (game time) over which one burst's items are released.</summary>
    public float timeOfSpawning = 0.5f;
    public Vector2 speedRand = new(10f, 20f);
    public float burstXDecrease = 1f;
    public Vector2 burstXrand = new(-100f, 100f);
    public float burstYDecrease = 1f;
    public Vector2 burstYrand = new(50f, 200f);
    public float rotDecrease = 1f;
    /// <summary>Added to the homing speed every frame.</summary>
    public Vector2 velocityRand = new(40f, 50f);
    /// <summary>Degrees per frame.</summary>
    public Vector2 rotSpeedRand = new(150f, 300f);
    /// <summary>Upper bound of the random size factor (the lower bound is 1).</summary>
    public float randomMaxScale;
    public float scaleSpeed = 1f;
    public List<FxItem> fxItems = new();

    /// <summary>Raised as each item reaches <see cref="endPos"/>; a counter can tick up on it.</summary>
    public event Action<FxItem>? ItemArrived;

    private readonly Action<FxItem> onArrived;

    public FxSpawner() => onArrived = item => ItemArrived?.Invoke(item);

    /// <summary>Starts a burst of <paramref name="customCount"/> items (<see cref="numberOfObjects"/> when 0 or less);
    /// a given start replaces <see cref="startPos"/> for this and later bursts.</summary>
    public void Spawn(Transform? startPos = null, int customCount = 0)
    {
        if (startPos is not null) this.startPos = startPos;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        StartRoutine(Burst(customCount));
    }

    private IEnumerator Burst(int customCount)
    {
        var count = customCount > 0 ? customCount : numberOfObjects;
        var interval = timeOfSpawning / count;
        for (var i = 0; i < count; i++)
        {
            // The counter or the reward may go with their screen while the burst is still being released.
            if (!startPos.IsAlive() || !endPos.IsAlive()) yield break;
            var item = FreeItem();
            if (item is null) yield break;
            item.Spawn(FxItem.PointOf(startPos), FxItem.PointOf(endPos), burstXDecrease, burstYDecrease, rotDecrease,
                speedRand, burstXrand, burstYrand, velocityRand, randomMaxScale, scaleSpeed, rotSpeedRand);
            yield return new WaitForSeconds(interval);
        }
    }

    private FxItem? FreeItem()
    {
        for (var i = 0; i < fxItems.Count; i++)
            if (fxItems[i].IsAlive() && !fxItems[i].isActive) return fxItems[i];
        if (fxItem is null) return null;
        var go = Instantiate(fxItem, Transform);
        var item = go.GetComponent<FxItem>() ?? go.AddComponent<FxItem>();
        item.Arrived += onArrived;
        fxItems.Add(item);
        return item;
    }
}
