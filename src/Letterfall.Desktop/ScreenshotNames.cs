namespace Letterfall.Desktop;

/// <summary>Names for the F12 pictures: the local time to the millisecond, and a counter after it when that name is
/// already taken, so presses within one millisecond or one frame each keep a file of their own.</summary>
public static class ScreenshotNames
{
    public static string Next(string folder, string prefix, DateTime now)
    {
        string stem = $"{prefix}-{now:yyyyMMdd-HHmmss-fff}";
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
