using Raylib_cs;

// The bare anchor the game's start-up and drawing are measured against: Raylib-cs opening the same window and
// drawing, with nothing of the game.
//   Letterfall.Anchor start PATH            open a 540 x 960 window, draw one frame, save it as a PNG, exit
//   Letterfall.Anchor draw SPRITES TEXTS N [FONT]  draw N frames of that many textured quads and texts, print the
//                                           mean time a frame took to draw, then exit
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
    // As many pictures and texts as the game's screen shows: the first picture covers the window (the game's
    // background), the rest are 64-pixel balls; the texts use the game's font file at the game's raster size,
    // mipmapped and filtered the same way. Frames are not paced; each is timed from the first draw call to the
    // swap, as the game times its own.
    int sprites = int.Parse(args[1]), texts = int.Parse(args[2]), frames = int.Parse(args[3]);
    string fontFile = args.Length > 4 ? args[4] : "content/fonts/Nunito-ExtraBold.ttf";
    var img = Raylib.GenImageGradientRadial(128, 128, 0.5f, Color.White, Color.Blank);
    var tex = Raylib.LoadTextureFromImage(img);
    Raylib.UnloadImage(img);
    Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
    var font = Raylib.LoadFontEx(fontFile, 96, null, 0);
    var atlas = font.Texture;
    Raylib.GenTextureMipmaps(ref atlas);
    Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
    font.Texture = atlas;
    Raylib.SetTargetFPS(0);
    long drawing = 0;
    for (int f = 0; f < frames; f++)
    {
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < sprites; i++)
        {
            if (i == 0) { Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 128, 128), new Rectangle(0, 0, 540, 960), default, 0, Color.SkyBlue); continue; }
            float x = 20 + i * 37 % 480, y = 20 + (i * 53 + f * 4) % 900;
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 128, 128), new Rectangle(x, y, 64, 64), new System.Numerics.Vector2(32, 32), f + i, Color.Orange);
        }
        Raylib.EndBlendMode();
        for (int i = 0; i < texts; i++)
            Raylib.DrawTextEx(font, "WORD", new System.Numerics.Vector2(20 + i * 41 % 480, 20 + i * 67 % 900), 28, 0, Color.White);
        Raylib.EndDrawing();
        if (f > 0) drawing += System.Diagnostics.Stopwatch.GetTimestamp() - began;
    }
    if (frames > 1)
        Console.WriteLine($"{frames - 1} frames drawn, {System.Diagnostics.Stopwatch.GetElapsedTime(0, drawing).TotalMilliseconds / (frames - 1):F3} ms a frame from the first draw call to the swap");
    Raylib.UnloadFont(font);
    Raylib.UnloadTexture(tex);
}
Raylib.CloseWindow();
return 0;
