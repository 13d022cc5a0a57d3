using Letterfall.Engine;

namespace Letterfall.Game;

// Skeleton of the ball: the members word evaluation and the boosters call. The ball field work fills it in.
public sealed class WordBallObj : Component
{
    public Text? wordText;
    public int wordPosition;
    public int positionWordHintTile;
    public bool selected;
    public bool first;
    public bool isShowHint;
    public bool isDestroy;
    public bool jump;

    public string GetWord => wordText?.text ?? "";
    public bool CanShowHint => first && !isShowHint;

    public void OnEventClicked() { }
    public void WrongSelected() { }
    public void ShowHint() => isShowHint = true;
    public void DestroyBall() { }
}
