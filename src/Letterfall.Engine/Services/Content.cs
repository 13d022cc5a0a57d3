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
        return new TextAsset(resourcePath, () => File.Exists(file) ? File.ReadAllText(file) : "");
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
