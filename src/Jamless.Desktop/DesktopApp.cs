using System.Numerics;
using Jamless.Desktop.Audio;
using Jamless.Desktop.Cli;
using Jamless.Desktop.Host;
using Jamless.Desktop.Platform;
using Jamless.Desktop.Rendering;
using Jamless.Desktop.Text;
using Jamless.Engine.Audio;
using Jamless.Engine.Host;
using Jamless.Engine.Logging;
using Jamless.Engine.Platform;
using Raylib_cs;
using StandardAssets;

namespace Jamless.Desktop;

/// <summary>Runs the windowed front end: open the window, step the engine and draw it each frame, close.</summary>
public static class DesktopApp
{
    public static int Run(LaunchOptions options, DesktopLog log, ReplayRun? replay = null)
    {
        var services = GameSetup.Prepare(options, log);
        if (services is null)
            return 1;
        using var window = DesktopWindow.Open(options, log);
        if (window is null)
            return 1;

        var sink = new DesktopLogSink(log);
        EngineLog.AddSink(sink);
        var loop = new GameLoop();
        try
        {
            return RunFrames(options, log, window, services, loop, replay);
        }
        finally
        {
            // Closing the window ends the game as a scene change would: what it still owes (a win's
            // coins not paid yet) is paid and saved before the process ends.
            if (GameLoop.HasCurrent && GameLoop.Current == loop)
                loop.Shutdown();
            SA.Hide.FinishSaves();
            EngineLog.RemoveSink(sink);
            AudioBackend.current = null!;
        }
    }

    private static int RunFrames(LaunchOptions options, DesktopLog log, DesktopWindow window, SystemPlatformServices services, GameLoop loop,
        ReplayRun? replay)
    {
        using var fonts = FontCache.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "Fredoka-SemiBold.ttf"));
        using var audio = RaylibAudio.Open(log);
        AudioBackend.current = audio.Ready ? new RaylibAudioBackend(audio) : new SilentAudioBackend();
        SoundSwitch.deviceReady = audio.Ready;
        using var textures = new TextureLibrary(log, TextureLibrary.DefaultSpriteFolder);
        var ui = new UiRenderer(textures, fonts);
        using var renderer = new SceneRenderer(log, textures, ui);
        var frame = new FrameDrawer(renderer, ui, fonts);

        Screen.SetSize(window.Width, window.Height);
        GameSetup.Start(loop, options.Demo);
        GlfwButtonHook.TryInstall();
        var input = new DesktopInput();
        var keys = new DesktopKeys();
        var overlay = new AlertOverlay();
        var bot = options.AutoplayLevels > 0 ? new AutoplayBot(options.AutoplayLevels, log) : null;
        // The bot plays on a fixed step as fast as the window draws; a player gets the boot's frame rate.
        if (bot is not null)
            Raylib.SetTargetFPS(0);
        var appliedFps = bot is null ? DesktopWindow.TargetFps : 0;
        // The game runs whole frames of one length whatever the window's pace, so what is played here
        // can be replayed frame for frame.
        var ticker = new FrameTicker(replay?.FrameTime ?? HeadlessApp.FrameTime);

        var frames = 0;
        var exitCode = 0;
        var askedKept = false;
        while (!window.CloseRequested)
        {
            fonts.BeginFrame();
            FrameKeys.Collect();
            Screen.SetSize(window.Width, window.Height);
            var alert = services.currentAlert;
            var dt = ticker.FrameTime;
            var ticks = bot is null ? ticker.Advance(Raylib.GetFrameTime()) : 1;
            if (bot is not null)
            {
                bot.BeforeFrame(loop, services, dt);
            }
            else if (replay is not null)
            {
                replay.BeforeFrame(loop, services, dt * ticks, linger: true);
                keys.Feed(loop);
            }
            else if (AlertOverlay.Blocks(alert))
            {
                overlay.HandleInput(alert!);
            }
            else
            {
                input.Feed(loop, window.Height);
                keys.Feed(loop);
            }
            for (var t = 0; t < ticks; t++)
            {
                loop.Tick(dt);
                services.shaker.Advance(dt);
            }
            SA.Hide.ReportSaves();
            // The boot reads the preferences; then what the command line asked for is kept in them, and
            // from then on the window follows their fullscreen switch.
            if (Preferences.loaded)
            {
                if (!askedKept)
                {
                    WindowPreferences.KeepAsked(options);
                    askedKept = true;
                }
                window.Fullscreen = Preferences.fullscreen.on;
            }
            // A full-strength vibration moves the picture by about one and a half percent of the window.
            // Reduced motion keeps the picture still.
            services.shaker.maxOffset = StandardAssets.Comfort.reducedMotion ? 0f : MathF.Max(6f, window.Height * 0.015f);
            if (bot is null && Application.targetFrameRate != appliedFps)
            {
                appliedFps = Application.targetFrameRate;
                Raylib.SetTargetFPS(Math.Max(appliedFps, 0));
            }

            Raylib.BeginDrawing();
            frame.Draw(loop, window.Width, window.Height, Preferences.vibration.on ? services.shaker.offset : Vector2.Zero);
            alert = services.currentAlert;
            if (alert is not null)
                overlay.Draw(alert, fonts, window.Width, window.Height);
            frames++;
            var outOfFrames = options.Frames > 0 && frames >= options.Frames;
            if (outOfFrames)
                bot?.CutShort(frames);
            var done = (bot is { Finished: true } or { Failed: true }) || replay is { Done: true } || outOfFrames;
            if (done && options.ScreenshotPath is not null && !Screenshot.Save(options.ScreenshotPath, log))
                exitCode = 1;
            window.CaptureIfAsked();
            Raylib.EndDrawing();

            window.HandleKeys();
            audio.Update();
            if (bot is { Failed: true })
                return 1;
            if (done || Application.quitRequested)
                break;
        }
        return exitCode;
    }
}
