using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Vortiq.Desktop.Rendering;
using Vortiq.Engine;

namespace Vortiq.Desktop;

/// <summary>
/// The real window: feeds input, runs the engine's frame, draws the scene graph and the UI. Any
/// executable over the engine runs its registered scenes in it.
/// </summary>
public static class DesktopHost
{
    const float FixedStep = 1f / 60f;
    /// <summary>The frame time that holds 60 fps, which the automatic render scale aims under.</summary>
    const float FrameBudgetMs = 1000f / 60f;

    /// <summary>
    /// Opens the window titled <paramref name="title"/> and runs frames until it closes (or the
    /// options' frame count is done); returns the exit code. <paramref name="start"/> runs once the
    /// data folder is loaded and before the first scene, for the program's own start-up.
    /// </summary>
    public static int Run(LaunchOptions options, string title, Action<LaunchOptions>? start = null)
    {
        var launched = StartTime();
        string dataDir = Boot.Start(options.dataDir);
        start?.Invoke(options);
        var window = WindowMemory.Open(dataDir, options);
        Engine.Random.InitState(options.seed ?? Environment.TickCount);

        var fontLoad = UIFont.BeginLoad();
        RaylibLog.Install();
        // Opened hidden and shown once fitted and placed: no jump on the desktop, and a remembered
        // size from a larger monitor never gets a back buffer of that size.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Math.Min(window.start.width, WindowSettings.DefaultWidth), Math.Min(window.start.height, WindowSettings.DefaultHeight), title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vortiq: could not open a window on this display (no usable OpenGL 3.3 context?).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        window.Place();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Screen.fullScreen = window.start.fullscreen;
        InputFeed.Start();
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer();
        bool uncapped = options.uncapped || (options.frames > 0 && options.fixedStep);
        int appliedRate = -2;

        var textures = new GpuTextureCache();
        var font = new UIFont(fontLoad);
        TextMetrics.measure = font;
        var renderer = new SceneRenderer(textures);
        var view = new SceneView(renderer);
        var ui = new UIView(font, textures);
        var audio = DesktopAudio.Start();
        var scaled = new ScaledScene();
        bool autoScale = window.renderScale == LaunchOptions.AutoRenderScale;
        var governor = autoScale ? new RenderScaleGovernor(FrameBudgetMs) : null;
        float renderScale = autoScale ? 1f : window.renderScale;
        bool scaledFailed = false;
        Engine.Debug.Log(autoScale ? "render scale: auto, from 1" : string.Format(CultureInfo.InvariantCulture, "render scale: {0:0.###}", renderScale));
        var frameTimes = new FrameTimes();

        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        string first = options.scene ?? FirstScene();
        SceneManager.LoadScene(first);

        int frames = 0, busiestDrawCalls = 0;
        double firstFrameMs = 0;
        var clock = Stopwatch.StartNew();
        double loopStart = 0;
        // Allocation after the first second, when start-up work is over: steady frames should add nothing.
        const int WarmupFrames = 60;
        long allocatedAtWarmup = 0;
        int gcAtWarmup = 0;
        long allocatedAfterLoop = 0;
        int gcAfterLoop = 0;
        bool wasFocused = true, wasMinimized = false;
        bool fullscreenApplied = false;
        // Asked for and not written: the run failed at what it was started for.
        bool screenshotFailed = false;
        Action draw = () =>
        {
            try
            {
                renderer.BeginFrame();
                textures.BeginFrame();
                int ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight();
                float aspect = ww / (float)Math.Max(1, wh);
                var (sw, sh) = ScaledScene.SizeFor(ww, wh, renderScale);
                // At full scale the world draws straight to the window, as cheap as it ever was.
                if (renderScale < 1f && !scaledFailed && (sw < ww || sh < wh))
                {
                    if (scaled.Begin(sw, sh))
                    {
                        try { view.Draw(sw, sh, aspect); }
                        finally { scaled.EndAndCompose(ww, wh); }
                    }
                    else
                    {
                        scaledFailed = true;
                        Engine.Debug.LogWarning("render scale: no offscreen target could be made; the world draws at full size");
                        view.Draw(ww, wh, aspect);
                    }
                }
                else view.Draw(ww, wh, aspect);
                ui.Draw();
            }
            catch (Exception e) { Faults.Report(e); }
        };

        try
        {
            while (!Raylib.WindowShouldClose() && !Application.quitRequested)
            {
                double frameStart = clock.Elapsed.TotalSeconds;
                int rate = uncapped ? 0 : (Application.targetFrameRate > 0 ? Application.targetFrameRate : 60);
                if (rate != appliedRate) { pacer.rate = rate; appliedRate = rate; }

                InputFeed.Feed();
                GamepadFeed.Feed();
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
                if (focused != wasFocused || minimized != wasMinimized)
                {
                    Runtime.SetApplicationPaused(!focused || minimized);
                    wasFocused = focused;
                    wasMinimized = minimized;
                }

                if (Screen.fullScreen != fullscreenApplied)
                {
                    Raylib.ToggleBorderlessWindowed();
                    fullscreenApplied = Screen.fullScreen;
                }

                float dt = options.fixedStep ? FixedStep : Raylib.GetFrameTime();
                Raylib.BeginDrawing();
                try { Runtime.Frame(dt, draw); }
                catch (Exception e) { Faults.Report(e); }
                // From the engine's input, so a tap shorter than a frame toggles too; applied next frame.
                if ((Input.GetKeyDownCount(KeyCode.F11) & 1) == 1) Screen.fullScreen = !Screen.fullScreen;
                int calls = renderer.drawCalls + ui.drawCalls;
                if (calls > busiestDrawCalls) busiestDrawCalls = calls;
                frames++;
                bool last = options.frames > 0 && frames >= options.frames;
                if (last) SnapshotAllocations(out allocatedAfterLoop, out gcAfterLoop);
                if (last && options.screenshot is not null) screenshotFailed = !Screenshot.Save(options.screenshot);
                Raylib.EndDrawing();
                double frameEnd = clock.Elapsed.TotalSeconds;
                window.Track(fullscreenApplied, frameEnd);
                if (frames > WarmupFrames) frameTimes.Add(frameEnd);
                else if (frames == WarmupFrames) frameTimes.Start(frameEnd);
                // The work of the frame, not the wait for the next: the scale follows what drawing costs.
                if (governor is not null && !minimized && governor.Add((float)((frameEnd - frameStart) * 1000)))
                {
                    float previousScale = renderScale;
                    renderScale = governor.scale;
                    Engine.Debug.Log(string.Format(CultureInfo.InvariantCulture, "render scale: {0:0.###} (frame {1:F1} ms{2})",
                        renderScale, governor.lastMedianMs, renderScale > previousScale ? "; the lower scale did not help" : ""));
                }

                if (frames == 1)
                {
                    firstFrameMs = (DateTime.Now - launched).TotalMilliseconds;
                    loopStart = clock.Elapsed.TotalSeconds;
                }
                if (frames == WarmupFrames)
                {
                    allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
                    gcAtWarmup = GC.CollectionCount(0);
                }
                if (last) break;
                pacer.Wait();
            }

            if (options.screenshot is not null && (options.frames == 0 || frames < options.frames))
            {
                // Closed before the frame count ran out: draw the scene once more for the picture.
                Raylib.BeginDrawing();
                draw();
                screenshotFailed = !Screenshot.Save(options.screenshot);
                Raylib.EndDrawing();
            }

            if (allocatedAfterLoop == 0) SnapshotAllocations(out allocatedAfterLoop, out gcAfterLoop);
            Runtime.Quit();
            window.Flush();
        }
        finally
        {
            double seconds = clock.Elapsed.TotalSeconds - loopStart;
            double fps = frames > 1 && seconds > 0 ? (frames - 1) / seconds : 0;
            Engine.Debug.Log(string.Format(CultureInfo.InvariantCulture,
                "frames: {0}, average fps: {1:F1}, busiest frame draw calls: {2}, first frame after: {3:F0} ms",
                frames, fps, busiestDrawCalls, firstFrameMs));
            if (frames > WarmupFrames)
                Engine.Debug.Log(string.Format(CultureInfo.InvariantCulture,
                    "steady frames {0}-{1}: {2} bytes allocated, {3} gen0 collections",
                    WarmupFrames + 1, frames, allocatedAfterLoop - allocatedAtWarmup, gcAfterLoop - gcAtWarmup));
            if (frameTimes.count > 0)
                Engine.Debug.Log(string.Format(CultureInfo.InvariantCulture,
                    "steady frames {0}-{1}: average fps {2:F1}, median frame {3:F2} ms, render scale {4:0.###}{5}",
                    WarmupFrames + 1, WarmupFrames + frameTimes.count, frameTimes.averageFps, frameTimes.MedianMs(),
                    renderScale, autoScale ? " (auto)" : ""));
            InputFeed.Stop();
            audio.Dispose();
            scaled.Dispose();
            renderer.Dispose();
            textures.Dispose();
            font.Dispose();
            Raylib.CloseWindow();
            Boot.Stop();
        }
        return screenshotFailed ? 1 : 0;
    }

    /// <summary>A fault in a frame is logged and the game goes on; the same fault is logged only once.</summary>
    static class Faults
    {
        static readonly HashSet<string> seen = new();
        public static void Report(Exception e)
        {
            string key = e.GetType().FullName + ": " + e.Message;
            if (seen.Count < 32 && seen.Add(key)) Engine.Debug.LogException(e);
        }
    }

    static void SnapshotAllocations(out long bytes, out int collections)
    {
        bytes = GC.GetAllocatedBytesForCurrentThread();
        collections = GC.CollectionCount(0);
    }

    static string FirstScene()
    {
        foreach (var name in SceneManager.SceneNames) return name;
        throw new InvalidOperationException("no scene registered to start in");
    }

    static DateTime StartTime()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (InvalidOperationException) { return DateTime.Now; }
    }
}
