/*
 * Runs the three booster buttons, from payment to effect to stock count. Each handler first calls
 * Purchase, which passes if one is owned or buys one with gold, then asks the board or the ball
 * field for the effect, and takes one from stock only after that. A booster bought for an effect
 * that could not happen thus stays owned. Stock lives in the game data, and AddBooster is where it
 * changes, so that label and save follow each change.
 */
using System.Globalization;
using Letterfall.Engine;

namespace Letterfall.Game.Game.Boosters;

/// <summary>
/// The values 1 to 3 are places in hintDatas counted from one, so renumbering them or reordering
/// that list would pair a booster with another's price and label.
/// </summary>
public enum BoosterType
{
    NONE = 0,
    WORD_HINT_TILE = 1,
    WORD_BALL_SELECTED = 2,
    SHUFFLE = 3,
}

/// <summary>One booster button (scene data): its price, price tag and label.</summary>
public sealed class HintData
{
    /// <summary>
    /// Entry finds an entry by its place in the list and does not look at this field.
    /// </summary>
    public BoosterType boosterType;
    public int cost;
    public SceneObject goldObj = null!;
    public Text boosterText = null!;
}

/// <summary>The three booster buttons: buy one with gold when none is owned, then use it.</summary>
public sealed class BoosterManager : SingletonComponent<BoosterManager>
{
    /// <summary>Exactly three entries: [0] reveal a letter, [1] highlight a ball, [2] shuffle.</summary>
    public List<HintData> hintDatas = new();
    /// <summary>The three booster buttons in the order of <see cref="hintDatas"/> (the keys 1, 2 and 3 press them).</summary>
    public List<Button> buttons = new();
    public Button buttonShuffle = null!;
    public BoosterType boosterType;
    private const float ShuffleLockSeconds = 3f;

    protected override void OnFirstFrame()
    {
        foreach (BoosterType t in Enum.GetValues<BoosterType>()) UpdateBoosterText(t);
    }

    public void OnEventBoosterWordHintTile()
    {
        if (!Purchase(BoosterType.WORD_HINT_TILE)) return;
        if (!WordHintTileManager.Instance.BoosterWordHintTile())
        {
            // The booster stays in stock; the player is told why nothing happened.
            Notice.Instance.Show(Notice.NothingToReveal);
            return;
        }
        SoundManager.Instance.SoundPlayOneShot("hint_used");
        GameManager.instance.CountBoosterUsed();
        AddBooster(BoosterType.WORD_HINT_TILE, -1);
    }

    public void OnEventBoosterWordBallSelected()
    {
        if (!Purchase(BoosterType.WORD_BALL_SELECTED)) return;
        // Fails when no ball in play is an unmarked first fragment; balls carrying an unsplit word
        // do not qualify.
        if (!WordBallManager.Instance.HintWordBallSelected())
        {
            Notice.Instance.Show(Notice.NothingToHighlight);
            return;
        }
        SoundManager.Instance.SoundPlayOneShot("hint_used");
        GameManager.instance.CountBoosterUsed();
        AddBooster(BoosterType.WORD_BALL_SELECTED, -1);
    }

    public void OnEventBoosterShuffle()
    {
        if (!Purchase(BoosterType.SHUFFLE)) return;
        WordBallManager.Instance.ShuffleBalls();
        // Locked only once the purchase has gone through, so a press without enough gold leaves
        // the button usable.
        buttonShuffle.interactable = false;
        Timer.Schedule(this, ShuffleLockSeconds, () => buttonShuffle.interactable = true);
        SoundManager.Instance.SoundPlayOneShot("hint_used");
        GameManager.instance.CountBoosterUsed();
        AddBooster(BoosterType.SHUFFLE, -1);
    }

    /// <summary>True when one is owned (bought now if needed); false when gold is short.</summary>
    private bool Purchase(BoosterType type)
    {
        var gm = GameManager.instance!;
        if (Count(gm.dataInGame, type) > 0) return true;
        var entry = Entry(type)!;
        if (!gm.CanBuy(entry.cost))
        {
            // Level 49 still gets the popup, level 50 the free-gold route. Either way this press
            // ends without a booster, and the player has to press again after getting gold.
            if (gm.dataInGame.lastLevel < 50) PopupManager.instance.Show("welcomegift");
            else gm.OnEventEarnFreeGold();
            return false;
        }
        // Put into stock like an owned one, so the handler's later -1 is the same for both: 0 goes
        // to 1 here and back to 0 after use.
        AddBooster(type, 1);
        gm.UpdateGold(-entry.cost, false);
        return true;
    }

    /// <summary>
    /// Turns the type into a list index: SHUFFLE, 3, gives entry 2, while NONE gives -1 and so
    /// null, as does a list that is too short.
    /// </summary>
    private HintData? Entry(BoosterType type)
    {
        int k = (int)type - 1;
        return k >= 0 && k < hintDatas.Count ? hintDatas[k] : null;
    }

    private static int Count(DataInGame d, BoosterType type) => type switch
    {
        BoosterType.WORD_HINT_TILE => d.boosterWordHintTile,
        BoosterType.WORD_BALL_SELECTED => d.boosterSelectedWordBall,
        BoosterType.SHUFFLE => d.boosterShuffle,
        _ => 0,
    };

    /// <summary>
    /// With none in stock the label is the price beside the gold object; with two it reads "x2" and
    /// the gold object is hidden.
    /// </summary>
    private void UpdateBoosterText(BoosterType type)
    {
        if (type == BoosterType.NONE || Entry(type) is not { } entry) return;
        int owned = Count(GameManager.instance.dataInGame, type);
        if (owned <= 0)
        {
            entry.boosterText.text = entry.cost.ToString(CultureInfo.InvariantCulture);
            entry.goldObj.SetActive(true);
        }
        else
        {
            entry.boosterText.text = string.Format(CultureInfo.InvariantCulture, "x{0}", owned);
            entry.goldObj.SetActive(false);
        }
    }

    /// <summary>
    /// Takes a signed change, +1 for a purchase and -1 for a use, without a lower bound; the
    /// handlers reach -1 only after Purchase has made sure of at least one. The fields must match
    /// those read by Count.
    /// </summary>
    private void AddBooster(BoosterType type, int value)
    {
        var d = GameManager.instance.dataInGame;
        switch (type)
        {
            case BoosterType.WORD_HINT_TILE: d.boosterWordHintTile += value; break;
            case BoosterType.WORD_BALL_SELECTED: d.boosterSelectedWordBall += value; break;
            case BoosterType.SHUFFLE: d.boosterShuffle += value; break;
        }
        UpdateBoosterText(type);
        GameManager.instance.SaveData(false);
    }
}
