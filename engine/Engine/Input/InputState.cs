using System.Numerics;
using System.Text;

namespace BikeDuel.Engine.Input;

/// <summary>
/// The input of the current frame as the host (or a test) wrote it: keys and mouse buttons held, pressed and
/// released this frame, the pointer in screen pixels (x from the left, y from the bottom), the wheel, typed text
/// and the device's acceleration. Controllers read values; only the host writes them.
/// </summary>
public sealed class InputState
{
    private static readonly int keyCount = Enum.GetValues<KeyCode>().Length;
    private readonly bool[] held = new bool[keyCount];
    private readonly bool[] wasHeld = new bool[keyCount];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseWasHeld = new bool[3];
    private readonly StringBuilder typed = new();

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseScrollDelta { get; set; }
    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    /// <summary>Text typed this frame.</summary>
    public string InputString { get; private set; } = "";

    /// <summary>Starts a frame: what was held becomes the previous state; wheel and typed text are cleared.</summary>
    public void BeginFrame()
    {
        Array.Copy(held, wasHeld, held.Length);
        Array.Copy(mouseHeld, mouseWasHeld, mouseHeld.Length);
        MouseScrollDelta = Vector2.Zero;
        typed.Clear();
        InputString = "";
    }

    public void SetKey(KeyCode key, bool down) => held[(int)key] = down;

    public void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and < 3) mouseHeld[button] = down;
    }

    public void AddTyped(char c)
    {
        typed.Append(c);
        InputString = typed.ToString();
    }

    /// <summary>Releases every key and button (focus lost).</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        Array.Clear(mouseHeld);
    }

    public bool GetKey(KeyCode key) => held[(int)key];
    public bool GetKeyDown(KeyCode key) => held[(int)key] && !wasHeld[(int)key];
    public bool GetKeyUp(KeyCode key) => !held[(int)key] && wasHeld[(int)key];
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseHeld[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseHeld[button] && !mouseWasHeld[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !mouseHeld[button] && mouseWasHeld[button];

    public bool AnyKey
    {
        get
        {
            foreach (var h in held) if (h) return true;
            foreach (var h in mouseHeld) if (h) return true;
            return false;
        }
    }
}
