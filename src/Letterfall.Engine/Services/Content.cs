using System.Text;

namespace Letterfall.Engine;

/// <summary>A text asset: a file under the content folder, read once on first use.</summary>
public sealed class TextAsset(string name, Func<string> load)
{
    private string? cached;
    public string name { get; } = name;
    public string text => cached ??= load();
    public override string ToString() => name;

    public static TextAsset FromString(string name, string text) => new(name, () => text);
}

/// <summary>The content folder: level assets, the bonus list and the default settings.</summary>
public sealed class ContentStore(string root)
{
    public string Root { get; } = root;

    /// <summary>The asset at a resource path without extension, e.g. "Levels/words_bonus" for content/Levels/words_bonus.txt.</summary>
    public TextAsset Load(string resourcePath)
    {
        var file = Path.Combine(Root, resourcePath + ".txt");
        return new TextAsset(resourcePath, () => File.Exists(file) ? ReadText(file) : "");
    }

    // As File.ReadAllText reads (a byte-order mark picks the encoding and is dropped, else UTF-8) without its reader's
    // buffer: the start-up reads a thousand level files of a few dozen bytes, and the buffers came to 9 MB.
    internal static string ReadText(string file)
    {
        var bytes = File.ReadAllBytes(file);
        return bytes switch
        {
            [0xEF, 0xBB, 0xBF, ..] => Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3),
            [0xFF, 0xFE, ..] => Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2),
            [0xFE, 0xFF, ..] => Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2),
            _ => Encoding.UTF8.GetString(bytes),
        };
    }

    public bool Exists(string resourcePath) => File.Exists(Path.Combine(Root, resourcePath + ".txt"));

    /// <summary>The names (without extension) of the text assets in a folder of the content, e.g. "12" for Levels/12.txt.</summary>
    public IEnumerable<string> List(string folder)
    {
        var dir = Path.Combine(Root, folder);
        return Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)) : [];
    }

    /// <summary>The content folder next to the running program, else found by walking up from it.</summary>
    public static string Locate()
    {
        var dir = AppContext.BaseDirectory;
        for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "settings.json"))) return c;
        }
        return Path.Combine(dir, "content");
    }
}
