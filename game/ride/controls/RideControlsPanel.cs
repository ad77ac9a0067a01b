using System.Numerics;
using BikeDuel.Backend;
using BikeDuel.Engine.Rendering;
using BikeDuel.Engine.UI;
using Orvix.Localization;

namespace BikeDuel.Ride;

/// <summary>
/// Builds the on-screen race controls of a layout: hold buttons to steer, brake and (manual layouts) accelerate, or a
/// steering slider that springs back to the middle, in the bottom corners of the screen. Every control calls the
/// handlers of an <see cref="InputController"/>.
/// </summary>
public static class RideControlsPanel
{
    public const float ButtonSize = 140f;
    public const float Margin = 36f;
    public const float Gap = 24f;

    public const string BrakeId = "hud_brake";

    private static readonly Color Face = new(0f, 0f, 0f, 0.42f);
    private static readonly ColorBlock FaceColors = new(Face, new Color(0.08f, 0.08f, 0.08f, 0.5f), new Color(0.3f, 0.3f, 0.3f, 0.62f), new Color(0f, 0f, 0f, 0.2f));
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The controls of <paramref name="layout"/> (the remote layout when none is given) in a full-size panel under <paramref name="parent"/>; the slider layouts need the race's input controller.</summary>
    public static RectTransform Build(Component parent, IRideButtons controller, ControlsType? layout = null)
    {
        var shown = layout ?? InputController.Layout;
        var root = Ui.CreateStretched("RideControls", parent);
        switch (shown)
        {
            case ControlsType.AutoRideButtonsOnSide:
                TurnLeft(root, controller, BottomLeft, 0);
                TurnRight(root, controller, BottomRight, 0);
                Brake(root, controller, BottomRight, 1);
                break;
            case ControlsType.AutoRideButtonsOnRight:
                TurnLeft(root, controller, BottomRight, 1);
                TurnRight(root, controller, BottomRight, 0);
                Brake(root, controller, BottomLeft, 0);
                break;
            case ControlsType.AutoRideButtonsOnLeft:
                TurnLeft(root, controller, BottomLeft, 0);
                TurnRight(root, controller, BottomLeft, 1);
                Brake(root, controller, BottomRight, 0);
                break;
            case ControlsType.ManualRideButtonOnLeft:
                Accelerate(root, controller, BottomLeft, 0);
                Brake(root, controller, BottomLeft, 1);
                TurnLeft(root, controller, BottomRight, 1);
                TurnRight(root, controller, BottomRight, 0);
                break;
            case ControlsType.SliderOnRight:
                if (controller is InputController right) SteeringSlider(root, right, BottomRight);
                Brake(root, controller, BottomLeft, 0);
                break;
            case ControlsType.SliderOnLeft:
                if (controller is InputController left) SteeringSlider(root, left, BottomLeft);
                Brake(root, controller, BottomRight, 0);
                break;
            case ControlsType.Gyro:
                Brake(root, controller, BottomRight, 0);
                break;
            default:
                // The manual layout with the accelerate button on the right; unknown layouts ride the same way.
                Accelerate(root, controller, BottomRight, 0);
                Brake(root, controller, BottomRight, 1);
                TurnLeft(root, controller, BottomLeft, 0);
                TurnRight(root, controller, BottomLeft, 1);
                break;
        }
        return root;
    }

    private static HoldButton TurnLeft(RectTransform root, IRideButtons c, Vector2 corner, int slot)
        => AddHoldButton(root, "TurnLeft", corner, slot, IconShape.ChevronLeft, null, c.OnTurnLeft, c.OnTurnLeftOff);

    private static HoldButton TurnRight(RectTransform root, IRideButtons c, Vector2 corner, int slot)
        => AddHoldButton(root, "TurnRight", corner, slot, IconShape.ChevronRight, null, c.OnTurnRight, c.OnTurnRightOff);

    private static HoldButton Accelerate(RectTransform root, IRideButtons c, Vector2 corner, int slot)
        => AddHoldButton(root, "Accelerate", corner, slot, IconShape.ChevronUp, null, c.OnAccelerate, c.OnStopAccelerate);

    private static HoldButton Brake(RectTransform root, IRideButtons c, Vector2 corner, int slot)
        => AddHoldButton(root, "Brake", corner, slot, null, BrakeId, c.OnBrake, c.OnStopBrake);

    /// <summary>Slot 0 sits in the corner, each further slot one button inward.</summary>
    private static Vector2 SlotOffset(Vector2 corner, int slot)
    {
        var inward = Margin + slot * (ButtonSize + Gap);
        return new Vector2(corner.X < 0.5f ? inward : -inward, Margin);
    }

    /// <summary>
    /// A dark rounded button that calls <paramref name="down"/> when pressed and <paramref name="up"/> when released,
    /// showing an icon or the text of <paramref name="textId"/> in the current language.
    /// </summary>
    public static HoldButton AddHoldButton(Component parent, string name, Vector2 corner, int slot, IconShape? icon, string? textId, Action down, Action up)
    {
        var rt = Ui.CreateObject(name, parent).At(corner, new Vector2(ButtonSize, ButtonSize), SlotOffset(corner, slot));
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = Face;
        face.CornerRadius = ButtonSize * 0.22f;
        var tint = rt.GameObject.AddComponent<Button>();
        tint.TargetGraphic = face;
        tint.Colors = FaceColors;
        if (icon is { } shape)
        {
            var glyph = Ui.Create<VectorIcon>("Icon", rt);
            glyph.RectTransform.Stretch(ButtonSize * 0.26f, ButtonSize * 0.26f, ButtonSize * 0.26f, ButtonSize * 0.26f);
            glyph.Shape = shape;
            glyph.Color = Color.White;
            glyph.Thickness = 0.18f;
        }
        if (textId is not null)
        {
            var label = Widgets.Label(rt, LocalizationManager.GetText(textId), 30f, Color.White, TextAnchor.MiddleCenter, "Text");
            label.FontStyle = FontStyle.Bold;
            label.RectTransform.Stretch(10f, 0f, 10f, 0f);
            Hud.HudText.Fit(label, 30f, 16f, textId);
        }
        var hold = rt.GameObject.AddComponent<HoldButton>();
        hold.Pressed.Add(down);
        hold.Released.Add(up);
        return hold;
    }

    /// <summary>A −1..1 steering slider in a corner; letting go puts it back to the middle.</summary>
    public static Slider SteeringSlider(Component parent, InputController controller, Vector2 corner)
    {
        var size = new Vector2(ButtonSize * 3f, ButtonSize);
        var slider = Widgets.Slider(parent, -1f, 1f, 0f, controller.OnSliderValueChanged, size: size);
        slider.Anchored(corner, SlotOffset(corner, 0), size);
        var back = Ui.Create<Image>("Backdrop", slider);
        back.RectTransform.Stretch();
        back.Color = Face;
        back.CornerRadius = ButtonSize * 0.22f;
        back.RaycastTarget = false;
        back.Transform.SetAsFirstSibling();
        var hold = slider.GameObject.AddComponent<HoldButton>();
        hold.Released.Add(() => slider.Value = 0f);
        return slider;
    }
}
