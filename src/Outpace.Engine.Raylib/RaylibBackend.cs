using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Platform;
using Raylib_cs;
using EngineColor = Outpace.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Outpace.Engine.Raylib;

/// <summary>
/// The desktop window on raylib: a resizable window whose 3D view is drawn at the engine's render size
/// and stretched to the window, the user interface on top at full resolution, sound on the default audio
/// device (silent when there is none), keyboard, mouse and gamepad input, borderless full screen (the
/// engine toggles it on F11 or Alt+Enter), and F12 screenshots into the data folder. Esc never closes the window: the game decides.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly GameEngine engine;
    private readonly string screenshotFolder;
    private readonly string captureSink;
    private readonly SceneRenderer scene;
    private readonly TextDrawer text;
    private readonly UiRenderer ui;
    private readonly RaylibAudio audio;
    private readonly RaylibInput input = new();
    private bool focused = true;
    private readonly FramePacer pacer = new();
    private int appliedVSync = -1;
    private bool firstFrame = true;
    private string? notice;
    private double noticeUntil;

    /// <summary>How long the "Screenshot saved" line stays on screen, in seconds.</summary>
    private const double NoticeSeconds = 3.0;

    /// <param name="engine">The engine this window runs.</param>
    /// <param name="dataFolder">Where F12 screenshots go (in a "screenshots" folder inside it).</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="title">The window's title.</param>
    /// <param name="whileWindowOpens">
    /// Work on the engine (building the first scene) run on a worker while the window and its GL context
    /// open, which takes a good part of a second under software GL. Nothing else touches the engine until
    /// it has finished; its failure is thrown here.
    /// </param>
    public RaylibBackend(GameEngine engine, string dataFolder, int width = 1280, int height = 720, string title = "Outpace", Action? whileWindowOpens = null)
    {
        this.engine = engine;
        // The font's glyphs rasterise on a worker while the window and its GL context open.
        var glyphs = TextDrawer.Prepare();
        screenshotFolder = Path.Combine(dataFolder, "screenshots");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (engine.Screen.VSyncCount > 0 ? ConfigFlags.VSyncHint : 0));

        // Raylib's own F12 capture cannot be switched off at run time; it writes into the working directory
        // of the moment the window opens. Pointing that at a temporary folder of our own keeps its files out
        // of the user's way; they are removed whenever F12 is seen (ours is the screenshot that counts) and
        // the folder itself when the window closes.
        captureSink = Path.Combine(Path.GetTempPath(), $"outpace-capture-{Environment.ProcessId}");
        Directory.CreateDirectory(captureSink);
        var workingDirectory = Environment.CurrentDirectory;
        Environment.CurrentDirectory = captureSink;
        var alongside = whileWindowOpens is null ? Task.CompletedTask : Task.Run(whileWindowOpens);
        // The sound device opens on its own worker too (connecting to the sound server can take a while).
        var audioOpening = Task.Run(static () => new RaylibAudio());
        try
        {
            RL.InitWindow(Math.Max(320, width), Math.Max(240, height), title);
        }
        finally
        {
            Environment.CurrentDirectory = workingDirectory;
            // Joined before anything else reads or writes the engine, failed window or not.
            audio = audioOpening.GetAwaiter().GetResult();
            alongside.GetAwaiter().GetResult();
        }
        if (!RL.IsWindowReady())
        {
            audio.Dispose();
            throw new InvalidOperationException("could not open a window (no OpenGL 3.3 context?)");
        }
        DrawBackdrop();
        RL.SetExitKey(KeyboardKey.Null);
        // The frame cap is kept by our own pacer, on a fixed schedule; raylib's would let every late wake-up stretch a frame.
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(320, 240);

        scene = new SceneRenderer();
        text = new TextDrawer(engine.Log, glyphs);
        ui = new UiRenderer(text);
        if (!audio.Available)
            engine.Log.Warning("no sound device: the game runs silent");
        engine.Audio.DeviceAvailable = audio.Available;
        engine.Clipboard = new RaylibClipboard();
        ApplyScreenSettings();
        ReportDisplaySize();
    }

    /// <summary>The font file the text is drawn with, or null for the built-in font.</summary>
    public string? FontPath => text.FontPath;

    public float NextFrameDelta()
    {
        // The first frame has no measured time yet; later ones cover the time the last frame took.
        if (firstFrame)
        {
            firstFrame = false;
            return 1f / 60f;
        }
        return pacer.LastFrameSeconds;
    }

    public bool PollEvents(GameEngine target)
    {
        if (RL.WindowShouldClose())
            return false;
        ReportDisplaySize();
        input.Poll(target.Input, target.Screen.DisplayHeight);
        if (input.ScreenshotRequested)
        {
            SaveUserScreenshot();
            ClearRaylibCaptures();
        }

        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            if (!focused)
                target.Input.ReleaseAll();
            target.NotifyFocus(focused);
        }
        return true;
    }

    public void Render(GameEngine target)
    {
        ApplyScreenSettings();
        audio.Sync(target.Audio);
        bool scaled = IsScaled(target.Screen);
        if (scaled)
            scene.DrawToTarget(target);
        RL.BeginDrawing();
        Compose(target, scaled);
        RL.EndDrawing();
        pacer.WaitForNextFrame(target.Screen.TargetFrameRate);
    }

    public void Minimise() => RL.MinimizeWindow();

    public void Restore() => RL.RestoreWindow();

    public bool SaveScreenshot(string path)
    {
        // The window's back buffer is gone after the swap; the same frame is drawn again off screen.
        int width = engine.Screen.DisplayWidth, height = engine.Screen.DisplayHeight;
        var frame = RL.LoadRenderTexture(width, height);
        try
        {
            RL.BeginTextureMode(frame);
            Compose(engine, IsScaled(engine.Screen));
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(frame.Texture);
            RL.ImageFlipVertical(ref image);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            bool saved = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            return saved;
        }
        finally
        {
            RL.UnloadRenderTexture(frame);
        }
    }

    public void Dispose()
    {
        audio.Dispose();
        ui.Dispose();
        text.Dispose();
        scene.Dispose();
        RL.CloseWindow();
        ClearRaylibCaptures();
        try
        {
            Directory.Delete(captureSink, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"could not remove {captureSink}: {e.Message}");
        }
    }

    /// <summary>
    /// Fills the new window with the first scene's sky at once, so it is never black while the font, the
    /// shaders and the first frame are still being prepared.
    /// </summary>
    private void DrawBackdrop()
    {
        RL.BeginDrawing();
        RL.ClearBackground(RaylibColors.ToRaylib(engine.Rendering.ActiveCamera?.ClearColor ?? EngineColor.Black));
        RL.EndDrawing();
    }

    /// <summary>The render size is below the window's: the 3D view goes through a smaller target.</summary>
    private static bool IsScaled(ScreenSettings screen) => screen.Width != screen.DisplayWidth || screen.Height != screen.DisplayHeight;

    /// <summary>The 3D view (drawn here, or the lowered-resolution target stretched over the window), then the user interface at full resolution.</summary>
    private void Compose(GameEngine target, bool scaled)
    {
        var screen = target.Screen;
        if (scaled)
        {
            var texture = scene.Target.Texture;
            // Render textures are stored bottom-up; a negative source height flips them upright.
            var source = new Rectangle(0, 0, texture.Width, -texture.Height);
            var dest = new Rectangle(0, 0, screen.DisplayWidth, screen.DisplayHeight);
            // Copied, not blended: blended surfaces leave the target's alpha below 1, which must not let black through.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            scene.Draw(target, screen.DisplayWidth, screen.DisplayHeight);
        }
        ui.Draw(target);
        DrawNotice(screen);
    }

    /// <summary>A short line at the bottom of the screen, over everything: what F12 did.</summary>
    private void DrawNotice(ScreenSettings screen)
    {
        if (notice is null)
            return;
        if (RL.GetTime() > noticeUntil)
        {
            notice = null;
            return;
        }
        float size = MathF.Max(16f, screen.DisplayHeight / 30f);
        var extent = text.Measure(notice, size);
        float pad = size * 0.5f;
        // Above the strip at the bottom that the banner may cover.
        var topLeft = new Vector2((screen.DisplayWidth - extent.X) / 2f, screen.DisplayHeight * 0.87f - extent.Y);
        RL.DrawRectangleRounded(new Rectangle(topLeft.X - pad, topLeft.Y - pad * 0.6f, extent.X + 2f * pad, extent.Y + 1.2f * pad), 0.3f, 6, new Raylib_cs.Color(10, 14, 22, 220));
        text.Draw(notice, topLeft, size, new Raylib_cs.Color(255, 200, 61, 255));
    }

    /// <summary>Removes what raylib's built-in capture keys wrote (screenshots, GIF recordings).</summary>
    private void ClearRaylibCaptures()
    {
        try
        {
            foreach (var file in Directory.GetFiles(captureSink))
                File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"could not clear {captureSink}: {e.Message}");
        }
    }

    private void SaveUserScreenshot()
    {
        var name = $"outpace-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png";
        var path = Path.Combine(screenshotFolder, name);
        // The notice is set after the capture, so the saved picture does not show it.
        if (SaveScreenshot(path))
        {
            engine.Log.Info($"screenshot saved to {path}");
            notice = "Screenshot saved: " + name;
        }
        else
        {
            engine.Log.Warning($"could not save a screenshot to {path}");
            notice = "Could not save the screenshot";
        }
        noticeUntil = RL.GetTime() + NoticeSeconds;
    }

    private void ReportDisplaySize()
    {
        var dpi = RL.GetWindowScaleDPI();
        engine.Screen.SetDisplaySize(RL.GetRenderWidth(), RL.GetRenderHeight(), dpi.X > 0f ? dpi.X : 1f);
    }

    private void ApplyScreenSettings()
    {
        var screen = engine.Screen;
        // Borderless full screen only: the monitor keeps its mode, so leaving it never strands the desktop.
        if (screen.FullScreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
            RL.ToggleBorderlessWindowed();
        int vsync = screen.VSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVSync)
        {
            if (vsync == 1)
                RL.SetWindowState(ConfigFlags.VSyncHint);
            else
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
    }
}
