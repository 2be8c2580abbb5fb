using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Curbside.Engine;
using Curbside.Engine.Inputs;
using Curbside.Engine.Loop;
using Curbside.Engine.Rendering;
using Curbside.Engine.Services;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Desktop;

/// <summary>How to open the window.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Where to put the window's top-left corner on the desktop; unset, or off every monitor, lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }
    public string Title { get; init; } = DesktopInfo.WindowTitle;
    /// <summary>Wait for the display's refresh; off for measurements.</summary>
    public bool VSync { get; init; }
    /// <summary>
    /// 4× multisampling of edges. Unset: on, except where the display has no GPU (Xvfb, say) and OpenGL is drawn
    /// on the CPU, where it would cost about a third of the frame rate.
    /// </summary>
    public bool? Antialiasing { get; init; }
    /// <summary>
    /// Shadows from the sun. Unset: CURBSIDE_SHADOWS=on or off decides, else they are on except where the display
    /// has no GPU and OpenGL is drawn on the CPU (they cost about a fifth of the frame there).
    /// </summary>
    public bool? Shadows { get; init; }
    /// <summary>
    /// The 3-D picture's size as a share of the window's (0.25 to 1; the user interface is always drawn at the window's
    /// size). Unset: CURBSIDE_RENDER_SCALE decides, else 1 on a GPU and, where OpenGL is drawn on the CPU, as much as
    /// keeps the scene within about 1280×720 pixels.
    /// </summary>
    public float? RenderScale { get; init; }
    /// <summary>Open the audio device (a missing one is reported once and ignored).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>
    /// Where lines for the user go: a size cut down to fit, and the reason for a start that ends the process with code 1
    /// (raylib cannot be stopped from going on after its platform failed). Unset: standard error.
    /// </summary>
    public Action<string>? Report { get; init; }
}

/// <summary>
/// The desktop window: the frame loop's platform (events, clock, frame cap), its renderer (3-D pass, 2-D overlay,
/// statistics, screenshots) and the input device. The only place that talks to raylib.
/// </summary>
public sealed class DesktopWindow : IPlatform, IRenderer, IDisposable
{
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly Painter2D _painter;
    private readonly OverlayRenderer _overlay;
    private readonly StatsOverlay _stats = new();
    private readonly DrawList2D _drawList = new();
    private readonly RaylibInput _input = new();
    private readonly bool _audio;
    private readonly IClipboard _previousClipboard;
    private readonly IScreenshots _previousScreenshots;
    private bool _disposed;
    private double _lastFrame;
    private bool _f12;
    private RenderTexture2D _capture;
    private RenderTexture2D _sceneTarget;
    private readonly float? _forcedScale;
    private readonly bool _softwareGl;
    private readonly FrameTimes _frameTimes = new();
    private readonly HeapTrimmer _trimmer = new();
    private readonly HashSet<string> _raylibShotsAtStart = RaylibOwnScreenshots();

    private DesktopWindow(WindowOptions options, bool softwareDisplay)
    {
        _softwareGl = softwareDisplay;
        _forcedScale = options.RenderScale is { } given ? Math.Clamp(given, RenderScale.Smallest, 1f) : ScaleFromEnvironment();
        _fonts = new FontSet();
        _scene = new SceneRenderer(_fonts, WantShadows(options, softwareDisplay) ? 2048 : 0);
        _painter = new Painter2D(_fonts);
        _overlay = new OverlayRenderer(_painter);
        TextMetrics.Measure = (text, size, bold) => _fonts.Measure(text, size, bold);
        _previousClipboard = EngineServices.Clipboard;
        _previousScreenshots = EngineServices.Screenshots;
        EngineServices.Clipboard = new RaylibClipboard();
        EngineServices.Screenshots = new WindowScreenshots(this);
        Application.IsHeadless = false;
        UpdateScreen();
        if (options.Audio)
        {
            if (AudioHardwareLikely())
            {
                Raylib.InitAudioDevice();
                _audio = Raylib.IsAudioDeviceReady();
            }
            if (!_audio) Log.Warning("No audio device could be opened; the game runs without sound.");
        }
        _lastFrame = Raylib.GetTime();
    }

    /// <summary>The keyboard, mouse and gamepad as the engine's input device.</summary>
    public IInputDevice Input => _input;

    public bool AudioAvailable => _audio;

    /// <summary>The meshes, font atlases and off-screen images the window holds now.</summary>
    public GpuResources Resources
    {
        get
        {
            var meshes = _scene.Meshes;
            var targets = (_capture.Id != 0 ? 1 : 0) + (_sceneTarget.Id != 0 ? 1 : 0);
            return new GpuResources(meshes.Count, meshes.Bytes, meshes.Uploaded, meshes.Released, _fonts.AtlasCount, targets);
        }
    }

    /// <summary>Whether DejaVu was found (else raylib's built-in font draws text).</summary>
    public bool HasTrueTypeFont => _fonts.HasTrueType;

    /// <summary>Shows the statistics panel (F3 toggles it).</summary>
    public bool ShowStats
    {
        get => _stats.Visible;
        set => _stats.Visible = value;
    }

    /// <summary>
    /// Why no window can be opened here, or null when a display looks available. On Linux and the BSDs a window
    /// needs an X11 or Wayland display named in the environment.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x) && string.IsNullOrWhiteSpace(wayland))
            return "no display found (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless, or under xvfb-run";
        return null;
    }

    /// <summary>Opens the window, or says in one line why it could not.</summary>
    public static DesktopWindow? TryOpen(WindowOptions options, out string error)
    {
        error = "";
        var problem = DisplayProblem();
        if (problem is not null)
        {
            error = problem;
            return null;
        }
        var report = options.Report ?? Console.Error.WriteLine;
        try
        {
            // Held until the window is up: closing it would let a fresh X server reset under raylib (see X11Display).
            using var display = X11Display.Open(out problem);
            if (problem is not null)
            {
                error = problem;
                return null;
            }
            var softwareDisplay = X11Display.SoftwareForced || (display?.LooksSoftwareOnly() ?? false);
            var msaa = options.Antialiasing ?? !softwareDisplay;
            var (width, height) = WindowLimits.Fit(options.Width, options.Height, WindowLimits.Largest(display?.ScreenSize));
            if (!Init(options, width, height, msaa, report))
            {
                error = RaylibStart.FailureLine(null);
                return null;
            }
            var monitor = Raylib.GetCurrentMonitor();
            var onMonitor = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var (fitW, fitH) = WindowLimits.Fit(width, height, WindowLimits.Largest(onMonitor));
            if ((fitW, fitH) != (width, height))
            {
                Raylib.SetWindowSize(fitW, fitH);
                (width, height) = (fitW, fitH);
            }
            if (!options.Fullscreen && (width, height) != (options.Width, options.Height))
                report(WindowLimits.CutDownLine(options.Width, options.Height, width, height, onMonitor.Item1 > 0 && onMonitor.Item2 > 0));
            var renderer = GlInfo.Renderer();
            SoftwareRenderer = GlInfo.IsSoftware(renderer);
            if (SoftwareRenderer)
                Log.Info($"Software OpenGL ({renderer}); antialiasing {(msaa ? "on" : "off")}, shadows {(WantShadows(options, true) ? "on" : "off")}, " +
                         $"3-D drawn within {RenderScale.SoftwarePixelBudget} pixels.");
            if (!GlfwMouseHook.TryInstall()) Log.Info("Mouse clicks are read once a frame here (the window's button callback could not be reached).");
            Raylib.SetWindowMinSize(320, 240);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(0);
            var icon = WindowIcon.Create();
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
            if (options.Position is { } at && OnAMonitor(at.X, at.Y, width, height)) Raylib.SetWindowPosition(at.X, at.Y);
            var window = new DesktopWindow(options, softwareDisplay || SoftwareRenderer);
            if (options.Fullscreen) window.SetFullScreen(true);
            return window;
        }
        catch (DllNotFoundException e)
        {
            error = $"the raylib library could not be loaded ({e.Message}); run with --headless";
            return null;
        }
    }

    /// <summary>
    /// On Linux, opening audio on a machine without sound hardware or a sound server only fills the console with the
    /// sound library's complaints, so it is tried only where a card or a server is present.
    /// </summary>
    private static bool AudioHardwareLikely()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        try
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtime) &&
                (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
                return true;
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception)
        {
            return true;
        }
    }

    /// <summary>CURBSIDE_RENDER_SCALE as a forced scale; "auto", unset or unreadable (said once) leave it to the window.</summary>
    private static float? ScaleFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(RenderScale.Variable);
        var scale = RenderScale.Parse(text);
        if (scale is null && !string.IsNullOrWhiteSpace(text) && !text.Trim().Equals("auto", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"{RenderScale.Variable}={text} is not a number from {RenderScale.Smallest} to 1 or \"auto\"; the scale is chosen as usual.");
        return scale;
    }

    /// <summary>The share of the window's size the 3-D scene is drawn at now (it follows the window's size).</summary>
    public float SceneScale => RenderScale.Choose(_forcedScale, _softwareGl, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The option, else CURBSIDE_SHADOWS=on|off from the environment, else on where there is a GPU.</summary>
    private static bool WantShadows(WindowOptions options, bool softwareDisplay)
    {
        if (options.Shadows is { } set) return set;
        var env = Environment.GetEnvironmentVariable("CURBSIDE_SHADOWS")?.Trim().ToLowerInvariant();
        if (env is "1" or "on" or "true") return true;
        if (env is "0" or "off" or "false") return false;
        return !softwareDisplay;
    }

    /// <summary>True when the OpenGL driver draws on the CPU (llvmpipe and the like).</summary>
    public static bool SoftwareRenderer { get; private set; }

    private static bool Init(WindowOptions options, int width, int height, bool msaa, Action<string> report)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        return RaylibStart.InitWindow(width, height, options.Title, report);
    }

    // ------------------------------------------------------------------ full screen and the window's place

    private (int W, int H, int X, int Y) _windowed;

    /// <summary>Raised when F11 switched full screen on or off.</summary>
    public event Action<bool>? FullScreenToggled;

    /// <summary>Full screen here is a borderless window over the whole monitor: no change of video mode, quick to leave.</summary>
    public bool IsFullScreen => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullScreen(bool on)
    {
        if (on == IsFullScreen) return;
        if (on) _windowed = CurrentWindowBounds();
        Raylib.ToggleBorderlessWindowed();
        UpdateScreen();
    }

    /// <summary>Gives the window a new size in pixels (leaving full screen first), kept within its monitor.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (IsFullScreen) SetFullScreen(false);
        var m = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(m);
        var mh = Raylib.GetMonitorHeight(m);
        if (mw > 0) width = Math.Min(width, mw);
        if (mh > 0) height = Math.Min(height, mh);
        Raylib.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
        UpdateScreen();
    }

    /// <summary>The window's size and place when not in full screen (in full screen: what it was before).</summary>
    public (int Width, int Height, int X, int Y) WindowedBounds => IsFullScreen ? _windowed : CurrentWindowBounds();

    private static (int, int, int, int) CurrentWindowBounds()
    {
        var p = Raylib.GetWindowPosition();
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
    }

    /// <summary>Whether a window at this place would show its top band on some monitor (a monitor unplugged since, say).</summary>
    private static bool OnAMonitor(int x, int y, int width, int height)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            var mw = Raylib.GetMonitorWidth(m);
            var mh = Raylib.GetMonitorHeight(m);
            var visible = Math.Min(x + width, (int)at.X + mw) - Math.Max(x, (int)at.X);
            if (visible >= 100 && y >= (int)at.Y && y + 40 <= (int)at.Y + mh) return true;
        }
        return false;
    }

    // ------------------------------------------------------------------ platform

    public void PumpEvents()
    {
        // raylib gathers events when a frame is shown; here the screen size and the window's own keys are read.
        UpdateScreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            SetFullScreen(!IsFullScreen);
            FullScreenToggled?.Invoke(IsFullScreen);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _stats.Visible = !_stats.Visible;
        if (Raylib.IsKeyPressed(KeyboardKey.F4)) DebugDraw.Enabled = !DebugDraw.Enabled;
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            _f12 = true;
            RemoveRaylibOwnScreenshots(_raylibShotsAtStart);
            CaptureFrame(NextScreenshotPath());
        }
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public double Now => Raylib.GetTime();

    public void WaitUntil(double time)
    {
        var wait = time - Now;
        if (wait > 0.0005) Raylib.WaitTime(wait);
    }

    private bool _dpiKnown;

    private void UpdateScreen()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        Screen.FullScreen = IsFullScreen;
        // Asking which monitor the window is on costs round trips to the display server: only at the start and
        // when the window changes size (moving to another monitor usually does too).
        if (_dpiKnown && !Raylib.IsWindowResized()) return;
        Screen.Dpi = MonitorDpi();
        _dpiKnown = true;
    }

    /// <summary>Pixels per inch of the window's monitor, or 96 when the monitor does not say believably.</summary>
    private static float MonitorDpi()
    {
        var m = Raylib.GetCurrentMonitor();
        var mm = Raylib.GetMonitorPhysicalWidth(m);
        var px = Raylib.GetMonitorWidth(m);
        if (mm <= 0 || px <= 0) return 96f;
        var dpi = px / (mm / 25.4f);
        return dpi is >= 60f and <= 600f ? dpi : 96f;
    }

    // ------------------------------------------------------------------ renderer

    /// <summary>Draws one frame: the scene through the main camera, the 2-D overlay, statistics; then shows it.</summary>
    public void Render()
    {
        var start = Stopwatch.GetTimestamp();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Screen.Width = Math.Max(1, w);
        Screen.Height = Math.Max(1, h);
        Raylib.BeginDrawing();
        DrawContents(w, h, countFrame: true, into: null);
        RenderStats.DrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        var shown = Raylib.GetTime();
        _frameTimes.Shown(shown, RenderStats.DrawMilliseconds, RenderStats.DrawCalls, RenderStats.Triangles);
        _trimmer.Tick(shown);
        if (_f12) RemoveRaylibOwnScreenshots(_raylibShotsAtStart);
        _f12 = false;
    }

    /// <summary>
    /// Draws the scene as it stands into an off-screen image of the window's size and writes it as a PNG
    /// (F12, --screenshot, and the engine's screenshot service). Nothing is shown or polled meanwhile.
    /// </summary>
    public bool CaptureFrame(string path)
    {
        var w = Math.Max(1, Raylib.GetScreenWidth());
        var h = Math.Max(1, Raylib.GetScreenHeight());
        if (_capture.Id == 0 || _capture.Texture.Width != w || _capture.Texture.Height != h)
        {
            if (_capture.Id != 0) Raylib.UnloadRenderTexture(_capture);
            _capture = Raylib.LoadRenderTexture(w, h);
        }
        DrawContents(w, h, countFrame: false, into: _capture);
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromTexture(_capture.Texture);
            // Render targets are stored bottom-up, and blending leaves their alpha below one: a screenshot is opaque.
            Raylib.ImageFlipVertical(ref img);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            var ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot saved: {full}");
            else Log.Error($"Screenshot could not be written to {full}.");
            return ok;
        }
        catch (Exception e)
        {
            Log.Error($"Screenshot could not be written to {full}: {e.Message}");
            return false;
        }
    }

    /// <summary>A fresh file name in ScreenShots/ under the working directory, stamped with the local time.</summary>
    public static string NextScreenshotPath()
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(Environment.CurrentDirectory, "ScreenShots", $"Screenshot_{stamp}.png");
    }

    /// <summary>
    /// The frame into the window (or into a capture): the 3-D scene, at the window's size or into a smaller image
    /// stretched over it, then the 2-D overlay and the statistics at the window's own pixels.
    /// </summary>
    private void DrawContents(int w, int h, bool countFrame, RenderTexture2D? into)
    {
        var cam = EngineCamera.Main;
        var background = Conv.ToRl(cam?.BackgroundColor ?? new Curbside.Engine.Mathematics.Color(0.12f, 0.13f, 0.16f));
        var scale = cam is null ? 1f : RenderScale.Choose(_forcedScale, _softwareGl, w, h);
        var (sw, sh) = RenderScale.Target(w, h, scale);
        var scaled = (sw, sh) != (w, h);
        var calls = 0;
        var tris = 0;
        if (scaled)
        {
            // Drawn before the capture's target is bound: raylib's off-screen targets do not nest.
            EnsureSceneTarget(sw, sh);
            Raylib.BeginTextureMode(_sceneTarget);
            Raylib.ClearBackground(background);
            _scene.Draw(cam!, sw, sh, h);
            Raylib.EndTextureMode();
            calls += _scene.DrawCalls + 1;
            tris += _scene.Triangles + 2;
        }
        if (into is { } target) Raylib.BeginTextureMode(target);
        if (scaled)
        {
            // Copied as it is, blending off: every pixel of the window is covered, so nothing needs clearing first.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            var src = new Rectangle(0, 0, _sceneTarget.Texture.Width, -_sceneTarget.Texture.Height);
            Raylib.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            Raylib.ClearBackground(background);
            if (cam is not null)
            {
                _scene.Draw(cam, w, h, h);
                calls += _scene.DrawCalls;
                tris += _scene.Triangles;
            }
            else
            {
                DebugDraw.CollectFrame();
            }
        }
        Overlay2D.Collect(_drawList);
        _painter.Begin(h);
        _overlay.Draw(_drawList);
        if (countFrame)
        {
            var now = Raylib.GetTime();
            _stats.Tick(now, (float)(now - _lastFrame));
            _lastFrame = now;
        }
        _stats.SceneScale = scale;
        _overlay.Draw(_stats.Build(h));
        _painter.End();
        if (into is not null) Raylib.EndTextureMode();
        if (!countFrame) return;
        RenderStats.DrawCalls = calls + 2;
        RenderStats.Triangles = tris;
    }

    /// <summary>The off-screen image the scaled scene is drawn into, made again when its size changes; smoothed when stretched.</summary>
    private void EnsureSceneTarget(int width, int height)
    {
        if (_sceneTarget.Id != 0 && _sceneTarget.Texture.Width == width && _sceneTarget.Texture.Height == height) return;
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
    }

    // raylib itself also saves "screenshotNNN.png" in the working directory when F12 goes down; ours go to
    // ScreenShots/, so files of that name that were not there when the window opened are removed again.
    private static HashSet<string> RaylibOwnScreenshots()
    {
        try
        {
            return Directory.EnumerateFiles(Environment.CurrentDirectory, "screenshot*.png").ToHashSet();
        }
        catch (Exception)
        {
            return new HashSet<string>();
        }
    }

    private static void RemoveRaylibOwnScreenshots(HashSet<string> before)
    {
        foreach (var f in RaylibOwnScreenshots())
        {
            if (before.Contains(f)) continue;
            try
            {
                File.Delete(f);
            }
            catch (Exception)
            {
                // Left where it is if it cannot be removed.
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineServices.Clipboard = _previousClipboard;
        EngineServices.Screenshots = _previousScreenshots;
        TextMetrics.Measure = TextMetrics.Estimate;
        if (_capture.Id != 0) Raylib.UnloadRenderTexture(_capture);
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        if (_frameTimes.Summary() is { } frames) Log.Info(frames);
        _scene.Dispose();
        _fonts.Dispose();
        if (_audio) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }
}
