namespace Letterfall.Game.Game.Data;

/// <summary>The player's progress, stored whole as one JSON object under "Data". Field order is the key order.</summary>
public sealed class DataInGame
{
    public int gold;
    public int lastLevel;
    public int currentTheme;
    public int boosterShuffle;
    public int boosterWordHintTile;
    public int boosterSelectedWordBall;
    public bool muteSound;
    public bool muteMusic;
    public int dayGift;
    public int monthGift;
    public int yearGift;
    public int ProgressEarnReward;
    public int ProgressEarnTheme;
    public int wordHintTileShowPosition;
    public List<string> extraWordFound = new();
    public string extraWordData = "";

    /// <summary>Refreshes the persisted form of the bonus words found since the last reward.</summary>
    public void Save() => extraWordData = JsonArrayHelper.ToJson(extraWordFound.ToArray());

    /// <summary>Rebuilds the found list from its persisted form (the JSON array itself is ignored on load).</summary>
    public void Load()
    {
        extraWordFound.Clear();
        if (!string.IsNullOrEmpty(extraWordData)) extraWordFound.AddRange(JsonArrayHelper.FromJson<string>(extraWordData));
    }
}

/// <summary>One answer word of a level with its saved state.</summary>
public sealed class WordData
{
    public string word = "";
    public int hintShow;
    public bool completed;
}

/// <summary>One level pack (scene data): pack k holds list indices 20k to 20k + 19.</summary>
public sealed class PackData
{
    public string packName = "";
    public int index;
}

/// <summary>One background theme (scene data).</summary>
public sealed class ThemeData
{
    public Letterfall.Engine.UI.Sprite? theme;
    public int levelRequestUnlockTheme = 10;
    public int position;
}
