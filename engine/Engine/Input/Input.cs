/*
 * Forwards each query to the input state of the current runtime, so game code can read keys, mouse
 * and typed text without holding a reference. It stores nothing itself.
 */
using System.Numerics;

namespace BikeDuel.Engine.Input;

/// <summary>Static view of the current frame's input (<see cref="InputState"/>).</summary>
public static class Input
{
    /// <summary>
    /// Looked up again on every call, so a change of the current runtime takes effect at once.
    /// </summary>
    private static InputState State => Runtime.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    /// <summary>
    /// True only while the key is held now but was not at the last BeginFrame.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    /// <summary>
    /// A button outside 0 to 2 reads as false, not as an error.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;
    public static string InputString => State.InputString;
    public static Vector3 Acceleration => State.Acceleration;
    public static bool AnyKey => State.AnyKey;

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackKeyDown => State.GetKeyDown(KeyCode.Escape);
}
