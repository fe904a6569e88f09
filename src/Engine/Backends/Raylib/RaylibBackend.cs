using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine;

/// <summary>
/// The window backend: the only code that calls Raylib. The engine's screen space is y-up from the bottom-left and
/// its world is left-handed, so this is where y is flipped for 2D and z mirrored for 3D.
/// </summary>
public sealed partial class RaylibBackend : IBackend
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private string? _pendingScreenshot;
    private bool _disposed;

    public RaylibBackend(int width, int height, string title)
    {
        KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(App.TargetFps);
        Display.Apply(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        Clipboard.SystemRead = Raylib.GetClipboardText_;
        Clipboard.SystemWrite = Raylib.SetClipboardText;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Free memory at the top of the C heap kept before it goes back to the system.</summary>
    private const int TrimThresholdBytes = 256 << 20;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int option, int value);

    /// <summary>
    /// Under a software GL driver, a frame drawn through an off-screen picture frees and takes again several megabytes
    /// of C heap: with the C library's default, the freed top of the heap went back to the system and was faulted in
    /// again page by page every frame (about half the cost of a frame drawn through a post-processing copy). The C
    /// heap keeps freed memory up to <see cref="TrimThresholdBytes"/> instead. Linux's C library only.
    /// </summary>
    private static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // M_TRIM_THRESHOLD
            Mallopt(-1, TrimThresholdBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    /// <summary>Draws as fast as it can, whatever frame rate the game asks for (for measuring).</summary>
    public bool Uncapped
    {
        get => _uncapped;
        set
        {
            _uncapped = value;
            Raylib.SetTargetFPS(value ? 0 : App.TargetFps);
        }
    }

    private bool _uncapped;

    public void PollInput(RawInput raw)
    {
        if (Display.RequestedSize is { } size)
        {
            Display.RequestedSize = null;
            Raylib.SetWindowSize(size.Width, size.Height);
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Display.Apply(w, h, Raylib.IsWindowFullscreen());
        if (App.TargetFps > 0 && !_uncapped) Raylib.SetTargetFPS(App.TargetFps);

        Vector2 mouse = Raylib.GetMousePosition();
        raw.MousePosition = new Vector2(mouse.X, h - mouse.Y);
        raw.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.Wheel = Raylib.GetMouseWheelMove();
        raw.KeysHeld.Clear();
        foreach ((KeyCode key, KeyboardKey rk) in KeyMap)
        {
            if (Raylib.IsKeyDown(rk)) raw.KeysHeld.Add(key);
        }
        raw.Text.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF) raw.Text.Add((char)c);
            else raw.Text.AddRange(char.ConvertFromUtf32(c));
        }
        raw.Minimised = Raylib.IsWindowMinimized();
        raw.FocusLost = !Raylib.IsWindowFocused();
        // The desktop has no second finger: extra fingers only come from developer bindings.
        raw.ExtraFingers.Clear();
        if (Input.Scripted) TakeInjected(raw);
    }

    /// <summary>A script's hands replace the devices'; the window's own state (minimised, focus) stays real.</summary>
    private static void TakeInjected(RawInput raw)
    {
        (bool minimised, bool focusLost) = (raw.Minimised, raw.FocusLost);
        raw.CopyFrom(Input.InjectedState);
        (raw.Minimised, raw.FocusLost) = (minimised, focusLost);
        Input.InjectedState.Text.Clear();
        Input.InjectedState.Wheel = 0;
    }

    public void Present(DrawList frame)
    {
        Raylib.BeginDrawing();
        _instanceUsed = 0;
        _frameCameras = 0;
        int height = Raylib.GetScreenHeight();
        bool cleared = false;
        bool in3D = false;
        // By index: a foreach over the read-only list boxes its enumerator, which carries a whole command, every frame.
        IReadOnlyList<DrawCommand> commands = frame.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            DrawCommand c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Clear:
                    Raylib.ClearBackground(ToRl(c.Color));
                    cleared = true;
                    break;
                case DrawKind.Rect:
                    Raylib.DrawRectangleRec(FlipY(c.Area, height), ToRl(c.Color));
                    break;
                case DrawKind.RectOutline:
                    Raylib.DrawRectangleLinesEx(FlipY(c.Area, height), MathF.Max(1, c.Size), ToRl(c.Color));
                    break;
                case DrawKind.Text:
                    Raylib.DrawText(c.Text ?? "", (int)c.Area.X, (int)(height - c.Area.Y - c.Size), (int)c.Size, ToRl(c.Color));
                    break;
                case DrawKind.Begin3D:
                    if (in3D) Raylib.EndMode3D();
                    var camera = new Camera3D(Mirror(c.Position), Mirror(c.Target), Vector3.UnitY, c.FieldOfView, CameraProjection.Perspective);
                    Raylib.BeginMode3D(camera);
                    in3D = true;
                    break;
                case DrawKind.Box:
                    Raylib.DrawCubeV(Mirror(c.Position), c.Extent, ToRl(c.Color));
                    Raylib.DrawCubeWiresV(Mirror(c.Position), c.Extent, ToRl(new Color(c.Color.R * 0.5f, c.Color.G * 0.5f, c.Color.B * 0.5f, c.Color.A)));
                    break;
                case DrawKind.End3D:
                    if (in3D) Raylib.EndMode3D();
                    in3D = false;
                    break;
                case DrawKind.Quads:
                    DrawQuads(c, frame, height);
                    break;
                case DrawKind.Glyphs:
                    DrawGlyphs(c, frame, height);
                    break;
                case DrawKind.ScissorBegin:
                    BeginScissor(c.Area, height);
                    break;
                case DrawKind.ScissorEnd:
                    Raylib.EndScissorMode();
                    break;
                case DrawKind.BeginCamera:
                    if (in3D) Raylib.EndMode3D();
                    in3D = false;
                    BeginCamera(c, height);
                    break;
                case DrawKind.Meshes:
                    DrawMeshes(c, frame);
                    break;
                case DrawKind.Billboards:
                    DrawBillboards(c, frame);
                    break;
                case DrawKind.LineStrip:
                    DrawLineStrip(c, frame);
                    break;
                case DrawKind.Lines:
                    DrawLines(c, frame);
                    break;
                case DrawKind.Model:
                    DrawModelFile(c);
                    break;
                case DrawKind.EndCamera:
                    EndCamera();
                    break;
                case DrawKind.Blit:
                    if (in3D) Raylib.EndMode3D();
                    in3D = false;
                    // A pass whose picture only the next one reads runs with it as one.
                    if (Blit(c, height, FoldableAfter(commands, i))) i++;
                    break;
            }
        }
        EndUiFrame();
        if (in3D) Raylib.EndMode3D();
        if (!cleared && frame.Count == 0) Raylib.ClearBackground(RlColor.Black);
        if (_pendingScreenshot is not null)
        {
            // Flush the batched 2D drawing, then read the back buffer before it is swapped away.
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib.LoadImageFromScreen();
            string path = _pendingScreenshot;
            _pendingScreenshot = null;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (!Raylib.ExportImage(image, path)) Log.Error($"[RaylibBackend] cannot write screenshot {path}");
            Raylib.UnloadImage(image);
        }
        if (Capture.TakeRequest()) Capture.Store(ReadScreen());
        Raylib.EndDrawing();
    }

    // The back buffer as an engine picture, top row first (the order Raylib reads it in).
    private static unsafe Engine.Image ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Engine.Image(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public bool RequestScreenshot(string path)
    {
        _pendingScreenshot = path;
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Clipboard.SystemRead = null;
        Clipboard.SystemWrite = null;
        Raylib.CloseWindow();
    }

    private static Rectangle FlipY(Rect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
        };
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
