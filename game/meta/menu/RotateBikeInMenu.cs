using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.UI;

namespace BikeDuel.Meta;

/// <summary>
/// The turntable the player's bike stands on in the main menu: a horizontal drag over its touch area turns it, it
/// coasts on towards where the drag left it, and a tap stops it where it is.
/// </summary>
public sealed class RotateBikeInMenu : Behaviour, IBeginDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The turntable that carries the bike.</summary>
    public Transform? platform;

    /// <summary>Share of the way to the target turned per second.</summary>
    public float speed = 6f;

    /// <summary>Degrees of turn per pixel of horizontal drag.</summary>
    public float posMultiplier = 0.1f;

    public Vector3 destinationRot;
    public bool isDragging;
    public Vector2 currentMousePos;
    public float difference;

    /// <summary>The pointer in pixels; the pointer device unless a test hands in its own.</summary>
    public Func<Vector2> pointer = static () => Input.MousePosition;

    protected override void Start()
    {
        if (platform is not null) destinationRot = new Vector3(0f, Wrap(platform.EulerAngles.Y), 0f);
    }

    public void OnBeginDrag()
    {
        currentMousePos = pointer();
        isDragging = true;
    }

    public void OnEndDrag() => isDragging = false;

    /// <summary>A tap: the turn stops where it is.</summary>
    public void OnClick()
    {
        if (platform is null) return;
        var now = platform.EulerAngles;
        destinationRot = new Vector3(Wrap(now.X), Wrap(now.Y), Wrap(now.Z));
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => OnBeginDrag();

    void IEndDragHandler.OnEndDrag(PointerEventData e) => OnEndDrag();

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (!isDragging) OnClick();
    }

    protected override void Update() => Turn(Time.DeltaTime);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Turn(float dt)
    {
        if (platform is null) return;
        if (isDragging)
        {
            var now = pointer();
            difference = now.X - currentMousePos.X;
            currentMousePos = now;
            destinationRot.Y -= difference * posMultiplier;
        }
        // Clamped while dragging too: a long frame would otherwise carry the turn past its target.
        var factor = Math.Clamp(dt * speed, 0f, 1f);
        platform.Rotation = Quaternion.Lerp(platform.Rotation, Quat.Euler(destinationRot), factor);
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
