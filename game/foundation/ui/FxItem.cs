using System.Collections;
using System.Numerics;
using BikeDuel.Engine.Maths;
using BikeDuel.Engine.UI;

namespace BikeDuel.Foundation.UI;

/// <summary>
/// One pooled icon of a reward fly-in: it bursts out, slows down, homes in on the counter with a growing speed, and
/// pops when it gets there. Inside a canvas positions are canvas units (y up) of the item's pivot; elsewhere they are
/// world positions.
/// </summary>
public sealed class FxItem : Behaviour
{
    /// <summary>The item is flying; cleared on arrival, which frees it for the next burst.</summary>
    public bool isActive;
    public Vector3 targetPos;
    public Vector3 burstSpeed;
    public Vector3 startScale;
    public float scaleSpeed;
    public float actualSpeed;
    public float velocity;
    public float rotSpeed;
    public float scaleMultiplier;
    public float burstXDecrease;
    public float burstYDecrease;
    public float rotDecrease;

    private Vector3 position;

    /// <summary>Raised when the item reaches its target, after its pop has started.</summary>
    public event Action<FxItem>? Arrived;

    /// <summary>Where the item is (canvas units inside a canvas, else world).</summary>
    public Vector3 Position
    {
        get => position;
        set
        {
            position = value;
            Apply();
        }
    }

    /// <summary>The point of <paramref name="t"/> that a fly-in starts from or aims at: the pivot in canvas units
    /// for UI objects (from the last layout pass), else the world position.</summary>
    public static Vector3 PointOf(Transform t)
    {
        var rt = t.GameObject.GetComponent<RectTransform>();
        if (rt is null) return t.Position;
        var r = rt.CanvasRect;
        return new Vector3(r.X + r.Width * rt.Pivot.X, r.Y + r.Height * rt.Pivot.Y, 0f);
    }

    private RectTransform? rect;

    protected override void Awake()
    {
        startScale = Transform.LocalScale;
        rect = GameObject.GetComponent<RectTransform>();
    }

    public void Spawn(Vector3 position, Vector3 targetPos, float burstXDecrease, float burstYDecrease, float rotDecrease,
        Vector2 speedRand, Vector2 burstXrand, Vector2 burstYrand, Vector2 velocityRand, float randomMaxScale, float scaleSpeed,
        Vector2 rotSpeed)
    {
        // A reused item may still be popping from its last arrival; that pop must not hide the new flight.
        StopAllRoutines();
        var random = Runtime.Current.Random;
        this.scaleSpeed = scaleSpeed;
        scaleMultiplier = random.Range(1f, randomMaxScale);
        Transform.Rotation = new Quaternion(0f, 0f, random.Range(0f, 1f), 0f);
        Position = position;
        this.targetPos = targetPos;
        actualSpeed = random.Range(speedRand.X, speedRand.Y);
        velocity = random.Range(velocityRand.X, velocityRand.Y);
        this.rotSpeed = random.Range(rotSpeed.X, rotSpeed.Y);
        var burstX = random.Range(burstXrand.X, burstXrand.Y);
        burstSpeed = new Vector3(burstX, random.Range(burstYrand.X, burstYrand.Y), 0f);
        this.burstXDecrease = burstXDecrease;
        this.burstYDecrease = burstYDecrease;
        this.rotDecrease = rotDecrease;
        isActive = true;
        GameObject.SetActive(true);
        Transform.LocalScale = scaleMultiplier * startScale;
    }

    protected override void Update()
    {
        if (!isActive) return;
        var dt = Time.DeltaTime;
        if (rotSpeed > 0f)
        {
            Transform.Rotate(0f, 0f, rotSpeed); // per frame on purpose: the spin is tuned in degrees per frame
            rotSpeed = Mathf.Lerp(rotSpeed, 0f, rotDecrease * dt);
        }
        burstSpeed.X = Mathf.Lerp(burstSpeed.X, 0f, burstXDecrease * dt);
        burstSpeed.Y = Mathf.Lerp(burstSpeed.Y, 0f, burstYDecrease * dt);
        var at = position + burstSpeed * dt;
        // Homing starts once either burst component drops below 1. The x test is signed, so a leftward burst
        // (any negative draw) homes from its first frame and never shows its sideways burst. The tuning of the
        // reward screens relies on this, so it stays.
        if (burstSpeed.Y < 1f || burstSpeed.X < 1f)
        {
            actualSpeed += velocity; // per frame, like the spin
            at = Vec.MoveTowards(at, targetPos, dt * actualSpeed);
        }
        Position = at;
        if (Vector3.Distance(position, targetPos) < dt * actualSpeed)
        {
            isActive = false;
            StartRoutine(Pop());
            StartRoutine(PopTimer());
            Arrived?.Invoke(this);
        }
    }

    // Both arrival routines run on this item, so the first one to deactivate the object ends the other.
    private IEnumerator Pop()
    {
        Transform.Rotation = Quaternion.Identity;
        Position = targetPos;
        var factor = 1f;
        while (factor < 1.5f)
        {
            factor += Time.DeltaTime * scaleSpeed;
            Transform.LocalScale = factor * startScale;
            yield return null;
        }
        GameObject.SetActive(false);
    }

    private IEnumerator PopTimer()
    {
        yield return new WaitForSecondsRealtime(scaleSpeed * 0.5f);
        GameObject.SetActive(false);
    }

    private void Apply()
    {
        var rt = rect;
        var parent = rt?.ParentRect;
        if (rt is null || parent is null)
        {
            Transform.Position = position;
            return;
        }
        // The canvas point in the parent's child space, then the anchored position that puts the pivot there.
        var local = parent.CanvasToLocal(new Vector2(position.X, position.Y));
        var p = parent.LayoutRect;
        var minX = p.X + p.Width * rt.AnchorMin.X;
        var minY = p.Y + p.Height * rt.AnchorMin.Y;
        var spanX = p.Width * (rt.AnchorMax.X - rt.AnchorMin.X);
        var spanY = p.Height * (rt.AnchorMax.Y - rt.AnchorMin.Y);
        rt.AnchoredPosition = new Vector2(local.X - minX - spanX * rt.Pivot.X, local.Y - minY - spanY * rt.Pivot.Y);
    }
}
