/*
 * Checks the file name ScreenshotNames.Next gives for a fixed time, and the counter it adds, from
 * 2 upwards, when pictures of that millisecond are already in the folder.
 */
using Letterfall.Desktop;

namespace Letterfall.Tests.Desktop;

public sealed class ScreenshotNameTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lf-shots-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static readonly DateTime At = new(2026, 12, 30, 9, 5, 7, 42);

    public static TheoryData<int, string> Taken => new()
    {
        // pictures already saved in the same millisecond, name of the next one
        { 0, "letterfall-20261230-090507-042.png" },
        { 1, "letterfall-20261230-090507-042-2.png" },
        { 3, "letterfall-20261230-090507-042-4.png" },
    };

    [Theory]
    [MemberData(nameof(Taken))]
    public void A_picture_in_the_same_millisecond_as_others_gets_the_next_free_name(int before, string expected)
    {
        // Writing an empty file takes the name just given. After three, the plain name, -2 and -3
        // exist, so the next is -4.
        for (int i = 0; i < before; i++) File.WriteAllBytes(ScreenshotNames.Next(dir, "letterfall", At), []);
        Assert.Equal(Path.Combine(dir, expected), ScreenshotNames.Next(dir, "letterfall", At));
        // Asking for a name must not create the file.
        Assert.Equal(before, Directory.GetFiles(dir).Length);
    }
}
