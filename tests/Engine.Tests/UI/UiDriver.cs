using System.Numerics;
using BikeDuel.Engine.Input;
using BikeDuel.Engine.UI;
using BikeDuel.TestKit;

namespace BikeDuel.Engine.Tests.UI;

/// <summary>Drives a headless run's pointer and keyboard frame by frame, in window pixels (y from the bottom).</summary>
internal sealed class UiDriver
{
    private readonly TestRun run;

    public UiDriver(TestRun run, int width = 1920, int height = 1080)
    {
        this.run = run;
        run.Runtime.Window.Width = width;
        run.Runtime.Window.Height = height;
    }

    private InputState Input => run.Runtime.Input;

    /// <summary>One frame; the pointer, buttons and keys stay as the last frame left them unless changed here.</summary>
    public void Frame(Action<InputState>? change = null)
    {
        Input.BeginFrame();
        change?.Invoke(Input);
        run.Runtime.RunFrame(1f / 60f);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    public void Move(Vector2 pixel) => Frame(i => i.MousePosition = pixel);

    public void Press(Vector2 pixel) => Frame(i =>
    {
        i.MousePosition = pixel;
        i.SetMouseButton(0, true);
    });

    public void Release(Vector2 pixel) => Frame(i =>
    {
        i.MousePosition = pixel;
        i.SetMouseButton(0, false);
    });

    public void Click(Vector2 pixel)
    {
        Press(pixel);
        Release(pixel);
    }

    public void Click(Component target) => Click(Centre(target));

    /// <summary>Presses, moves in even steps (one frame each) and releases at the end point.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Press(from);
        for (var s = 1; s <= steps; s++) Move(Vector2.Lerp(from, to, s / (float)steps));
        Release(to);
    }

    public void Wheel(Vector2 pixel, float notches) => Frame(i =>
    {
        i.MousePosition = pixel;
        i.MouseScrollDelta = new Vector2(0f, notches);
    });

    public void Type(string text) => Frame(i =>
    {
        foreach (var c in text) i.AddTyped(c);
    });

    /// <summary>Presses a key for one frame (with modifiers held) and releases everything in the next.</summary>
    public void Key(KeyCode key, params KeyCode[] held)
    {
        Frame(i =>
        {
            foreach (var h in held) i.SetKey(h, true);
            i.SetKey(key, true);
        });
        Frame(i =>
        {
            foreach (var h in held) i.SetKey(h, false);
            i.SetKey(key, false);
        });
    }

    /// <summary>The window pixel at the centre of a UI object.</summary>
    public static Vector2 Centre(Component target) => At(target, 0.5f, 0.5f);

    /// <summary>The window pixel at a fraction of a UI object's rectangle (0,0 bottom-left).</summary>
    public static Vector2 At(Component target, float fx, float fy)
    {
        var rt = target.GameObject.GetComponent<RectTransform>()!;
        rt.Canvas!.UpdateLayout(); // objects built this frame have no rectangles yet
        var r = rt.CanvasRect;
        var scale = rt.Canvas!.ScaleFactor;
        return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy) * scale;
    }
}
