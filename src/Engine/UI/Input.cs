using Engine.UI;

namespace Engine;

/// <summary>
/// The pointer and keys as game code reads them: position in window pixels (y down), held, pressed or released
/// this frame, touch count and the back key (Escape on the desktop).
/// </summary>
public static class Input
{
    private static PointerSystem Pointer => UISystems.EnsurePointer(Runtime.Current);

    public static Vector2 PointerPosition => Runtime.Current.Input.PointerPosition;
    public static Vector2 MousePosition => PointerPosition;
    public static bool PointerHeld => Runtime.Current.Input.PointerDown;
    public static bool PointerDownThisFrame => Pointer.DownThisFrame;
    public static bool PointerUpThisFrame => Pointer.UpThisFrame;
    public static int TouchCount => Runtime.Current.Input.TouchCount;
    public static bool BackPressedThisFrame => Runtime.Current.Input.BackPressed;

    /// <summary>The pointer as a fraction of the window: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public static Vector2 ViewportPosition
    {
        get
        {
            var host = Runtime.Current.Host;
            var p = PointerPosition;
            return new Vector2(p.X / Math.Max(1, host.WindowWidth), 1f - p.Y / Math.Max(1, host.WindowHeight));
        }
    }

    /// <summary>Whether the pointer is over a UI raycast target this frame.</summary>
    public static bool IsPointerOverUI => Pointer.Hovered != null;

    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> TypedChars => Runtime.Current.Input.TypedChars;

    // The mouse-button forms; only the primary button (0) exists.
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && PointerDownThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerUpThisFrame;
}
