using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Screens;

/// <summary>One level button of a pack: the current level, a completed one, or one ahead of the player.</summary>
public sealed class LevelItem : Component
{
    public Text levelText = null!;
    public Image levelIcon = null!;
    public LevelData? levelData;
    public bool isLocked;
    public bool isComplete;

    public void SetUp(LevelData data)
    {
        var gm = GameManager.instance!;
        isComplete = data.IsLevelCompleted;
        isLocked = false;
        if (data.ID == gm.dataInGame.lastLevel) SetIcon(gm, 0);
        else if (isComplete) SetIcon(gm, 1);
        else
        {
            isLocked = true;
            SetIcon(gm, 2);
        }
        // Every level shows its number, so a player can find a won level to replay and see where they are.
        levelText.gameObject.SetActive(true);
        levelText.text = data.ID.ToString(CultureInfo.InvariantCulture);
        levelData = data;
    }

    private void SetIcon(GameManager gm, int index)
    {
        if (index < gm.levelsIcon.Count) levelIcon.sprite = gm.levelsIcon[index];
    }

    public void OnEventClicked()
    {
        if (!isLocked && levelData is not null) GameManager.instance.PlayGameSelectedLevel(levelData.ID);
    }
}
