using Corvane.Engine;
using Raylib_cs;

namespace Corvane.Backends.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The game's native window through raylib, which also owns the GL context the raylib renderer draws
/// into. Every call must come from the thread that opened it.
/// </summary>
public sealed unsafe class RaylibWindowBackend : IWindowBackend, IDisposable
{
    private bool closed;
    private int frameRateCap = 60;
    private long lastFrameEnd = System.Diagnostics.Stopwatch.GetTimestamp();
    private float frameTime;
    private string title;
    private WindowIcon? icon;

    private RaylibWindowBackend(string title)
    {
        this.title = title;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public string Title
    {
        get => title;
        set
        {
            if (value == title) return;
            title = value;
            Raylib.SetWindowTitle(value);
        }
    }

    /// <summary>The system copies the pixels when it is set. macOS takes the dock's picture from the app bundle instead and ignores it.</summary>
    public WindowIcon? Icon
    {
        get => icon;
        set
        {
            if (value is null || value == icon) return;
            icon = value;
            fixed (byte* pixels = value.Pixels)
            {
                Raylib.SetWindowIcon(new Image { Data = pixels, Width = value.Width, Height = value.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
        }
    }

    /// <summary>Seconds the last frame took, including the wait that paces frames to the target rate.</summary>
    public float FrameTime => frameTime;

    /// <summary>
    /// Says why no window can open here, or null when one can. Opening a window without a display
    /// server would crash the process in native code, beyond what .NET can catch. The advice is the
    /// game's own: what its player can do instead. The X display named, if any, is asked whether it opens
    /// when <paramref name="canOpenX11Display"/> is given.
    /// </summary>
    public static string? FindDisplayProblem(string title, string advice, Func<string, string?> environment, Func<string, bool>? canOpenX11Display = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            if (canOpenX11Display?.Invoke(display) ?? true) return null;
            return $"{title} cannot open the display {display}: no X server answers there, or its X authority cannot be read. {advice}";
        }
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return $"{title} needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set. {advice}";
    }

    /// <summary>Says why no window can open on this machine's display, asking the X display named if there is one.</summary>
    public static string? FindDisplayProblem(string title, string advice) =>
        FindDisplayProblem(title, advice, Environment.GetEnvironmentVariable, X11DisplayProbe.CanOpen);

    /// <summary>Opens a resizable window paced to 60 frames a second, or says why it could not.</summary>
    public static RaylibWindowBackend? Open(string title, int width, int height, string noDisplayAdvice, out string? problem)
    {
        problem = FindDisplayProblem(title, noDisplayAdvice);
        if (problem is not null) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            problem = $"{title} could not open its window; raylib's messages above say why.";
            return null;
        }
        FitToMonitor(width, height);
        // Escape belongs to the game's screens, not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window paces its frames itself (see EndFrame).
        Raylib.SetTargetFPS(0);
        return new RaylibWindowBackend(title);
    }

    /// <summary>
    /// A window bigger than its monitor hangs off the screen with the interface's edges: it is sized to the monitor
    /// and maximised, which a window manager fits to its work area (the screen less its panels). raylib does not
    /// tell the work area itself.
    /// </summary>
    private static void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return;
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(Math.Min(width, monitorWidth), Math.Min(height, monitorHeight));
        Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
        Raylib.MaximizeWindow();
        Log.Info($"The monitor is {monitorWidth}x{monitorHeight}, smaller than the {width}x{height} window: the window is fitted to it.");
    }

    public void BeginFrame() => Raylib.BeginDrawing();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Brings the window to the wished fullscreen and vertical-sync states; nothing when they already hold.</summary>
    public void Apply(DisplaySettings display)
    {
        if (display.Fullscreen != IsFullscreen) ToggleFullscreen();
        bool vsync = Raylib.IsWindowState(ConfigFlags.VSyncHint);
        if (display.VSync && !vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else if (!display.VSync && vsync) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Paces frames to this many a second from the next frame on; 0 or less lifts the cap.</summary>
    public void SetFrameRateCap(int framesPerSecond) => frameRateCap = Math.Max(framesPerSecond, 0);

    /// <summary>
    /// Presents the frame, waits out the rest of the frame's time and gathers input for the next. Mesa's software
    /// GL asks the X server for the window's size on the first draw after every swap and waits for the answer,
    /// which comes only once the server has taken the presented picture and been given a CPU: drawing the clear
    /// at once puts that wait here, inside the time the frame cap leaves idle, instead of in the next frame.
    /// </summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Rlgl.ClearScreenBuffers();
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (frameRateCap > 0)
        {
            double left = 1d / frameRateCap - System.Diagnostics.Stopwatch.GetElapsedTime(lastFrameEnd, now).TotalSeconds;
            if (left > 0d)
            {
                Raylib.WaitTime(left);
                now = System.Diagnostics.Stopwatch.GetTimestamp();
            }
        }
        frameTime = (float)System.Diagnostics.Stopwatch.GetElapsedTime(lastFrameEnd, now).TotalSeconds;
        lastFrameEnd = now;
        Raylib.PollInputEvents();
    }

    /// <summary>Switches between the window and a borderless window covering the monitor.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// Writes what has been drawn so far this frame as a PNG, then reads the file back and counts its
    /// distinct colours, so a caller can tell a real picture from a blank one.
    /// </summary>
    public bool TrySaveScreenshot(string path, out int distinctColors, out string? error)
    {
        distinctColors = 0;
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var directory = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot write a screenshot to '{path}': {exception.Message}";
            return false;
        }

        // 2D drawing waits in raylib's batch until the frame ends; flush it so overlays are in the picture.
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        bool exported = Raylib.ExportImage(screen, fullPath);
        Raylib.UnloadImage(screen);
        if (!exported || !File.Exists(fullPath))
        {
            error = $"Cannot write a screenshot to '{fullPath}'.";
            return false;
        }

        var written = Raylib.LoadImage(fullPath);
        if (written.Data == null || written.Width == 0 || written.Height == 0)
        {
            Raylib.UnloadImage(written);
            error = $"The screenshot '{fullPath}' was written but cannot be read back.";
            return false;
        }
        var pixels = Raylib.LoadImageColors(written);
        var seen = new HashSet<int>();
        int pixelCount = written.Width * written.Height;
        for (int i = 0; i < pixelCount; i++)
        {
            var pixel = pixels[i];
            seen.Add(pixel.R | pixel.G << 8 | pixel.B << 16 | pixel.A << 24);
        }
        Raylib.UnloadImageColors(pixels);
        Raylib.UnloadImage(written);
        distinctColors = seen.Count;
        error = null;
        return true;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Raylib.CloseWindow();
    }
}
