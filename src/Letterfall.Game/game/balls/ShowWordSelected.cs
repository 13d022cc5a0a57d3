using Letterfall.Engine;

namespace Letterfall.Game;

// Skeleton of the candidate display. The ball field work fills it in.
public sealed class ShowWordSelected : SingletonComponent<ShowWordSelected>
{
    public Text? selectedWord;
    public void SetUp() { }
    public void ShowWord(string word) { if (selectedWord is not null) selectedWord.text = word; }
}
