using System.Numerics;
using Raylib_cs;

namespace Mahjong.Runtime;

/// <summary>What one frame of input looked like; read once at the start of the frame.</summary>
public sealed class InputFrame
{
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public bool MouseDown, MouseHeld, MouseUp;
    public bool RightDown;

    /// <summary>Touch points this frame (position per touch id).</summary>
    public readonly List<(int id, Vector2 position)> Touches = new(4);

    public readonly HashSet<KeyboardKey> KeysDown = new();
    public readonly HashSet<KeyboardKey> KeysHeld = new();
    public readonly HashSet<KeyboardKey> KeysUp = new();

    /// <summary>Keys the system repeats while held (text editing only; game keys use <see cref="KeysDown"/>).</summary>
    public readonly HashSet<KeyboardKey> KeysRepeated = new();

    /// <summary>Characters typed this frame (text input), in order.</summary>
    public readonly List<int> Characters = new(8);

    public void Clear()
    {
        MouseDelta = default;
        Wheel = 0;
        MouseDown = MouseUp = RightDown = false;
        Touches.Clear();
        KeysDown.Clear();
        KeysUp.Clear();
        KeysRepeated.Clear();
        Characters.Clear();
    }
}

/// <summary>Where frames of input come from: the window, or a script in tests and demos.</summary>
public interface IInputSource
{
    void Read(InputFrame frame);
}

/// <summary>Reads mouse, touch and keyboard from raylib.</summary>
public sealed class WindowInput : IInputSource
{
    private static readonly KeyboardKey[] Keys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();

    public void Read(InputFrame f)
    {
        f.MousePosition = Raylib.GetMousePosition();
        f.MouseDelta = Raylib.GetMouseDelta();
        f.Wheel = Raylib.GetMouseWheelMove();
        f.MouseDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        f.MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.MouseUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        f.RightDown = Raylib.IsMouseButtonPressed(MouseButton.Right);
        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++) f.Touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        f.KeysHeld.Clear();
        foreach (var k in Keys)
        {
            if (Raylib.IsKeyPressed(k)) f.KeysDown.Add(k);
            if (Raylib.IsKeyDown(k)) f.KeysHeld.Add(k);
            if (Raylib.IsKeyReleased(k)) f.KeysUp.Add(k);
            if (Raylib.IsKeyPressedRepeat(k)) f.KeysRepeated.Add(k);
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) f.Characters.Add(c);
    }
}

/// <summary>
/// Input made up by code: clicks and keys queued for coming frames. Tests and the command line's
/// --click use it in place of the window.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> frames = new();
    private Vector2 position;
    private bool held;

    public IInputSource? Fallback { get; set; }

    public int Pending => frames.Count;

    /// <summary>A press on one frame and a release on the next, at a screen point.</summary>
    public void Click(Vector2 point)
    {
        frames.Enqueue(f => { Move(f, point); f.MouseDown = true; f.MouseHeld = true; held = true; });
        frames.Enqueue(f => { Move(f, point); f.MouseUp = true; f.MouseHeld = false; held = false; });
    }

    public void Press(Vector2 point) => frames.Enqueue(f => { Move(f, point); f.MouseDown = true; f.MouseHeld = true; held = true; });
    public void Drag(Vector2 point) => frames.Enqueue(f => { Move(f, point); f.MouseHeld = true; held = true; });
    public void Release(Vector2 point) => frames.Enqueue(f => { Move(f, point); f.MouseUp = true; f.MouseHeld = false; held = false; });
    public void Hover(Vector2 point) => frames.Enqueue(f => Move(f, point));

    /// <summary>The secondary button pressed at a screen point.</summary>
    public void RightClick(Vector2 point) => frames.Enqueue(f => { Move(f, point); f.RightDown = true; });

    /// <summary>One frame with these touches on the screen (none: every touch lifted).</summary>
    public void Touches(params (int id, Vector2 position)[] touches) =>
        frames.Enqueue(f => { foreach (var t in touches) f.Touches.Add(t); });

    /// <summary>One frame of raw mouse state.</summary>
    public void Mouse(Vector2 point, bool down, bool held, bool up) =>
        frames.Enqueue(f => { Move(f, point); f.MouseDown = down; f.MouseHeld = held; f.MouseUp = up; this.held = held; });

    public void Key(KeyboardKey key)
    {
        frames.Enqueue(f => { f.KeysDown.Add(key); f.KeysHeld.Add(key); });
        frames.Enqueue(f => { f.KeysHeld.Remove(key); f.KeysUp.Add(key); });
    }

    /// <summary>A key pressed while a modifier (Shift, Control) is held.</summary>
    public void KeyWith(KeyboardKey key, KeyboardKey modifier)
    {
        frames.Enqueue(f => { f.KeysDown.Add(key); f.KeysHeld.Add(key); f.KeysHeld.Add(modifier); });
        frames.Enqueue(f => { f.KeysUp.Add(key); });
    }

    public void Type(string text)
    {
        frames.Enqueue(f =>
        {
            foreach (var r in text.EnumerateRunes()) f.Characters.Add(r.Value);
        });
    }

    /// <summary>A frame in which nothing new happens.</summary>
    public void Wait(int frameCount = 1)
    {
        for (var i = 0; i < frameCount; i++) frames.Enqueue(_ => { });
    }

    public void Read(InputFrame f)
    {
        if (frames.Count == 0 && Fallback != null)
        {
            Fallback.Read(f);
            return;
        }
        f.MousePosition = position;
        f.MouseHeld = held;
        if (frames.Count > 0) frames.Dequeue()(f);
    }

    private void Move(InputFrame f, Vector2 point)
    {
        f.MouseDelta = point - position;
        position = point;
        f.MousePosition = point;
    }
}

/// <summary>
/// The frame's input, read once per frame by the frame loop. The pointer is the first touch when there is
/// one, otherwise the mouse with its primary button.
/// </summary>
public static class Input
{
    private static InputFrame current = new();
    private static (int id, Vector2 position)? lastTouch;
    private static bool touchBegan, touchEnded;

    public static IInputSource Source { get; set; } = new NoInput();

    public static InputFrame Frame => current;

    /// <summary>Reads the next frame from <see cref="Source"/>.</summary>
    public static void BeginFrame()
    {
        current.Clear();
        Source.Read(current);
        (int id, Vector2 position)? first = current.Touches.Count > 0 ? current.Touches[0] : null;
        touchBegan = first != null && (lastTouch == null || lastTouch.Value.id != first.Value.id);
        touchEnded = first == null && lastTouch != null;
        if (touchEnded) endedAt = lastTouch!.Value.position;
        lastTouch = first;
    }

    private static Vector2 endedAt;

    public static bool TouchActive => lastTouch != null;

    /// <summary>The first touch began this frame, or else (no touch beginning or ending) the primary button went down.</summary>
    public static bool PointerDown => touchBegan || (!touchEnded && current.MouseDown);

    /// <summary>The first touch is on the screen, or else the primary button is held.</summary>
    public static bool PointerHeld => TouchActive || current.MouseHeld;

    /// <summary>The first touch ended this frame, or else (no touch beginning or ending) the primary button went up.</summary>
    public static bool PointerUp => touchEnded || (!touchBegan && current.MouseUp);

    public static Vector2 PointerPosition => lastTouch?.position ?? (touchEnded ? endedAt : current.MousePosition);

    public static Vector2 PointerDelta => current.MouseDelta;
    public static float Wheel => current.Wheel;

    public static int TouchCount => current.Touches.Count;
    public static Vector2 TouchPosition(int index) => current.Touches[index].position;

    public static bool KeyDown(KeyboardKey key) => current.KeysDown.Contains(key);
    public static bool Key(KeyboardKey key) => current.KeysHeld.Contains(key);
    public static bool KeyUp(KeyboardKey key) => current.KeysUp.Contains(key);

    /// <summary>Pressed this frame or repeated by the system while held (for editing keys).</summary>
    public static bool KeyDownOrRepeat(KeyboardKey key) => current.KeysDown.Contains(key) || current.KeysRepeated.Contains(key);

    public static bool Shift => Key(KeyboardKey.LeftShift) || Key(KeyboardKey.RightShift);
    public static bool Control => Key(KeyboardKey.LeftControl) || Key(KeyboardKey.RightControl);

    public static IReadOnlyList<int> Characters => current.Characters;

    /// <summary>Starts over with a fresh source (tests).</summary>
    public static void Reset(IInputSource source)
    {
        Source = source;
        current = new InputFrame();
        lastTouch = null;
        touchBegan = touchEnded = false;
    }

    private sealed class NoInput : IInputSource
    {
        public void Read(InputFrame frame) { }
    }
}
