using System.Numerics;
using Letterfall.Engine;
using Raylib_cs;
using EColor = Letterfall.Engine.Color;

namespace Letterfall.Desktop;

/// <summary>Runs the scene in a Raylib window: real frame deltas, letterboxed canvas, mouse input.</summary>
public static class DesktopHost
{
    public static int Run(DesktopOptions options, Action<Scene> build)
    {
        var dataDir = options.DataDir ?? Services.DefaultDataDir();
        var log = new GameLog();
        HostSetup.Install(dataDir, log, new SystemClock(), new GameRandom(Environment.TickCount), new DesktopUrlOpener(log), new SilentAudio());
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Letterfall");
        Raylib.SetTargetFPS(60);
        Services.Screen.Resize(options.Width, options.Height);
        var scene = HostSetup.StartScene(build);
        var list = new DrawList();
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !Services.App.QuitRequested)
        {
            Services.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            scene.Frame(Math.Min(Raylib.GetFrameTime(), 0.1f));
            SceneRenderer.Build(scene, list);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var (s, ox, oy) = Fit();
            foreach (ref readonly var c in list.Commands)
            {
                var p = Vector2.Transform(new Vector2(c.rect.x, c.rect.yMax), c.transform) * CanvasSpace.UnitsPerWorldUnit;
                var q = Vector2.Transform(new Vector2(c.rect.xMax, c.rect.y), c.transform) * CanvasSpace.UnitsPerWorldUnit;
                var rec = new Rectangle(ox + (p.X + 360) * s, oy + (640 - p.Y) * s, (q.X - p.X) * s, (p.Y - q.Y) * s);
                if (c.kind == DrawKind.Image) Raylib.DrawRectangleRec(rec, ToRl(c.color));
                else if (c.kind == DrawKind.Text && c.text is { } t)
                    Raylib.DrawText(t.text, (int)rec.X, (int)rec.Y, (int)(t.fontSize * s), ToRl(c.color));
            }
            Raylib.EndDrawing();
            frame++;
            if (options.ScreenshotPath is { } path && frame >= options.Frames)
            {
                var img = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(img, path);
                Raylib.UnloadImage(img);
                break;
            }
        }
        Services.Prefs.SaveIfDirty();
        scene.DestroyAll();
        Raylib.CloseWindow();
        return 0;
    }

    private static (float s, float ox, float oy) Fit()
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float s = Math.Min(w / CanvasSpace.Width, h / CanvasSpace.Height);
        return (s, (w - CanvasSpace.Width * s) / 2, (h - CanvasSpace.Height * s) / 2);
    }

    private static Raylib_cs.Color ToRl(EColor c) =>
        new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
}
