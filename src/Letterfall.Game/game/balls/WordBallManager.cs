using Letterfall.Engine;

namespace Letterfall.Game;

// Skeleton of the ball field: the members word evaluation and the boosters call. The ball field work fills it in.
public sealed class WordBallManager : SingletonComponent<WordBallManager>
{
    public List<WordBallObj> wordBallObjsInGame = new();

    public void SetUp() { }
    public int CountWordBallInGame => wordBallObjsInGame.Count;
    public void RemoveWordBallInGame(WordBallObj ball) => wordBallObjsInGame.Remove(ball);
    public void WrongSelected(List<WordBallObj> wordBalls) { foreach (var b in wordBalls) b.WrongSelected(); }
    public void ClearSelected(List<WordBallObj> wordBalls) { foreach (var b in wordBalls) b.OnEventClicked(); }
    public bool HintWordBallSelected() => false;
    public void ShuffleBalls() { }
}
