using Raylib_cs;

// The bare anchor the game's start-up and drawing are measured against: Raylib-cs opening the same window and
// drawing, with nothing of the game.
//   Letterfall.Anchor start PATH            open a 540 x 960 window, draw one frame, save it as a PNG, exit
//   Letterfall.Anchor draw SPRITES TEXTS N  draw N frames of that many textured quads and texts, then exit
var mode = args.Length > 0 ? args[0] : "start";
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Anchor");
if (!Raylib.IsWindowReady()) return 1;
if (mode == "start")
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.DrawText("Anchor", 40, 40, 40, Color.White);
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, Path.GetFullPath(args.Length > 1 ? args[1] : "anchor.png"));
    Raylib.UnloadImage(image);
    Raylib.EndDrawing();
}
else
{
    int sprites = int.Parse(args[1]), texts = int.Parse(args[2]), frames = int.Parse(args[3]);
    var img = Raylib.GenImageGradientRadial(128, 128, 0.5f, Color.White, Color.Blank);
    var tex = Raylib.LoadTextureFromImage(img);
    Raylib.UnloadImage(img);
    Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
    var font = Raylib.GetFontDefault();
    Raylib.SetTargetFPS(60);
    for (int f = 0; f < frames; f++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        for (int i = 0; i < sprites; i++)
        {
            float x = 20 + i * 37 % 480, y = 20 + (i * 53 + f * 4) % 900;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 128, 128), new Rectangle(x, y, 64, 64), new System.Numerics.Vector2(32, 32), f + i, Color.Orange);
        }
        for (int i = 0; i < texts; i++)
            Raylib.DrawTextEx(font, "WORD", new System.Numerics.Vector2(20 + i * 41 % 480, 20 + i * 67 % 900), 28, 2, Color.White);
        Raylib.EndDrawing();
    }
    Raylib.UnloadTexture(tex);
}
Raylib.CloseWindow();
return 0;
