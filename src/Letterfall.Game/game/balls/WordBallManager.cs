using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.Game.Balls;

/// <summary>
/// The play field: cuts the level's unfound answers into fragments, drops one pooled ball per fragment from
/// above the field, and offers the ball operations of word evaluation and the boosters.
/// </summary>
public sealed class WordBallManager : SingletonComponent<WordBallManager>
{
    /// <summary>Chance in 100, per eligible word, that the level switches to three-way splits.</summary>
    public float PERCENT_SPLIT_3_WORD = 60f;

    public RectTransform wordBallContainer = null!;
    public List<WordBallObj> wordBallObjs = new();
    public List<WordBallObj> wordBallObjsInGame = new();
    public List<WordContainer> wordsInGame = new();
    private RectTransform? fieldRect;

    public int CountWordBallInGame => wordBallObjsInGame.Count;

    /// <summary>The field the balls fall in: this manager sits on it.</summary>
    private RectTransform FieldRect => fieldRect ??= rectTransform ?? throw new InvalidOperationException($"{Describe()} is not on a rectangle.");

    /// <summary>Prepares the field for the game controller's current level.</summary>
    public void SetUp()
    {
        Reset();
        var game = GameManager.instance!;
        game.MaxSelectedWord = 2;
        var words = game.currentLevelData!.wordsInLevel;
        int lastLevel = game.dataInGame.lastLevel;
        for (int j = 0; j < words.Count; j++)
        {
            if (words[j].completed) continue;
            SplitWord(game, j, words[j].word, lastLevel);
        }

        for (int i = 0; i < wordsInGame.Count; i++) SpawnBall(wordsInGame[i]);
    }

    /// <summary>Puts one ball carrying <paramref name="fragment"/> into play, dropping in from its spawn point.</summary>
    public WordBallObj SpawnBall(WordContainer fragment)
    {
        var ball = RegisterWordBall();
        float scale = CaculatorScaleBall(GameManager.instance.currentLevelData!.wordsInLevel.Count, fragment.word.Length);
        ball.transform.localScale = new Vector3(scale, scale, scale);
        ball.SetUp(fragment);
        ball.SetPosition(CreatePositionWordBall());
        wordBallObjsInGame.Add(ball);
        return ball;
    }

    private void SplitWord(GameManager game, int index, string word, int lastLevel)
    {
        int length = word.Length;
        if (length < GameManager.MIN_LENGTH_WORD)
        {
            wordsInGame.Add(new WordContainer(index, false, 0, word));
            return;
        }

        // The first fragment is cut with the count before this word's draw, so a switching word keeps a long head.
        int a = (int)MathF.Floor((float)length / game.MaxSelectedWord);
        wordsInGame.Add(new WordContainer(index, true, 0, word[..a]));

        if (lastLevel > GameManager.LEVEL_CAN_SPLIT_3_WORD)
        {
            float r = Services.Random.Range(0f, 100f);
            if (length >= GameManager.MIN_LENGTH_SPLIT_3_WORD && r <= PERCENT_SPLIT_3_WORD)
                game.MaxSelectedWord = GameManager.MAX_SPLIT_WORD;
        }

        int b = (length - a) / (game.MaxSelectedWord == GameManager.MAX_SPLIT_WORD ? 2 : 1);
        wordsInGame.Add(new WordContainer(index, false, a, word.Substring(a, b)));
        int c = length - a - b;
        if (c > 0) wordsInGame.Add(new WordContainer(index, false, a + b, word.Substring(a + b, c)));
    }

    /// <summary>Empties the field: every ball goes back to the pool.</summary>
    public void Reset()
    {
        wordBallObjsInGame.Clear();
        wordsInGame.Clear();
        for (int i = 0; i < wordBallObjs.Count; i++) wordBallObjs[i].gameObject.SetActive(false);
    }

    /// <summary>Marks the first fragment, in word order, that is still in play and not yet marked.</summary>
    public bool HintWordBallSelected()
    {
        for (int i = 0; i < wordBallObjsInGame.Count; i++)
        {
            var ball = wordBallObjsInGame[i];
            if (!ball.CanShowHint) continue;
            ball.ShowHint();
            return true;
        }
        return false;
    }

    public void ShuffleBalls()
    {
        for (int i = 0; i < wordBallObjsInGame.Count; i++) wordBallObjsInGame[i].jumpPending = true;
    }

    /// <summary>Shakes and deselects each ball; callers pass a copy because each toggle changes the selection.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "One of the field manager's operations, called on its instance by word evaluation")]
    public void WrongSelected(List<WordBallObj> wordBalls)
    {
        for (int i = 0; i < wordBalls.Count; i++) wordBalls[i].WrongSelected();
    }

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "One of the field manager's operations, called on its instance by word evaluation")]
    public void ClearSelected(List<WordBallObj> wordBalls)
    {
        for (int i = 0; i < wordBalls.Count; i++) wordBalls[i].OnEventClicked();
    }

    public void RemoveWordBallInGame(WordBallObj wordBallObj) => wordBallObjsInGame.Remove(wordBallObj);

    /// <summary>The first free ball of the pool, activated; a new clone under the container when none is free.</summary>
    public WordBallObj RegisterWordBall()
    {
        for (int i = 0; i < wordBallObjs.Count; i++)
        {
            var ball = wordBallObjs[i];
            if (ball.gameObject.ActiveInHierarchy) continue;
            ball.gameObject.SetActive(true);
            return ball;
        }
        var template = TemplateContainer.Instance.wordBallObjTemplate;
        var parent = wordBallContainer.gameObject;
        var created = scene.Instantiate(template, parent);
        created.gameObject.SetActive(true);
        wordBallObjs.Add(created);
        return created;
    }

    /// <summary>Ball scale: a per-letter factor (0.8 for one word, 0.7 up to 8 words, 0.5 beyond) times the letters.</summary>
    public static float CaculatorScaleBall(int wordInLevelLength, int wordLength)
    {
        var (low, high) = wordInLevelLength <= 8 ? (0.7f, 0.8f) : (0.5f, 0.7f);
        float perLetter = wordInLevelLength > 0 ? Math.Clamp(1f / wordInLevelLength, low, high) : high;
        return perLetter * wordLength;
    }

    /// <summary>A random spawn point above the field, as an anchored position in the ball container.</summary>
    public Vector3 CreatePositionWordBall()
    {
        // Spread over the field's own width in canvas units rather than the window's pixel width:
        // on a wide desktop window the pixel width would drop balls outside the walls.
        float width = FieldRect.Width;
        float height = FieldRect.Height;
        float x = Services.Random.Range(-0.35f * width, 0.35f * width);
        float y = Services.Random.Range(height + 300f, height + 500f);
        return new Vector3(x, y, 0f);
    }
}
