using Letterfall.Engine;
using Letterfall.Game;
using Letterfall.Tests.Game;

namespace Letterfall.Tests.Gold;

/// <summary>Balls of a found answer: they leave play at once, and fragments borrowed from other answers are dealt
/// back to those answers, so every ball left in play still belongs to an unfound answer.</summary>
public sealed class FoundAnswerBallTests : IDisposable
{
    private readonly LazyGame lazy = new();
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    private HeadlessHost Host => game.Host;
    private GameManager Gm => game.Game;

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_found_ball_tapped_again_while_it_fades_never_rejoins_the_selection(int extraTaps)
    {
        lazy.Launch(new TestGameOptions { Levels = ["Pets\nCAT\nHORSE"] });
        game.PlayAndSettle(0);
        var cat = game.BallsOf(0).Single();
        Host.Tap(cat);
        Assert.True(Gm.currentLevelData!.wordsInLevel[0].completed);

        for (int i = 0; i < extraTaps; i++) Host.Tap(cat);

        Assert.Equal(0, Gm.wordBallSelected.Count);
        Assert.Equal("", Gm.selectedWord);
        Host.Advance(1.5f);
        Assert.False(cat.gameObject.ActiveSelf);
        Assert.Equal(0, Gm.wordBallSelected.Count);
    }

    [Fact]
    public void After_a_find_made_of_two_answers_fragments_the_balls_left_belong_to_unfound_answers()
    {
        // TEAM splits TE|AM and MATE splits MA|TE: MA with TEAM's TE spells MATE.
        lazy.Launch(new TestGameOptions { Levels = ["Anagrams\nTEAM\nMATE"] });
        game.PlayAndSettle(0);
        var words = Gm.currentLevelData!.wordsInLevel;
        int team = words.FindIndex(w => w.word == "TEAM"), mate = words.FindIndex(w => w.word == "MATE");
        var ma = game.BallsOf(mate).Single(b => b.GetWord == "MA");
        var teOfTeam = game.BallsOf(team).Single(b => b.GetWord == "TE");

        game.TapAll(new[] { ma, teOfTeam });

        Assert.True(words[mate].completed);
        Assert.Equal(2, teOfTeam.positionWordHintTile);
        // TEAM gets its borrowed TE back as a new ball, which drops in from above.
        Host.Advance(2.5f);
        var left = game.Field.wordBallObjsInGame;
        Assert.Equal(2, left.Count);
        Assert.All(left, b => Assert.Equal(team, b.wordPosition));
        Assert.Equal("TEAM", string.Concat(left.OrderBy(b => b.positionWordHintTile).Select(b => b.GetWord)));
        game.TapAll(left.OrderBy(b => b.positionWordHintTile));
        Host.Advance(2f);
        Assert.True(WordHintTileManager.Instance.wordHintContainersInGame[team].complete);
        Assert.True(Host.Find<WinPopup>().isShowing);
    }

    [Fact]
    public void A_borrowed_last_fragment_flies_to_its_tile_of_the_found_answer_without_failing()
    {
        // "Sports": with three-way cuts WRESTLING ends in ING at letter 6, and BOX with it spells BOXING,
        // a row of only six tiles. Three-way cuts come after level 5, so the player is at level 6, this one.
        lazy.Launch(new TestGameOptions
        {
            Levels = [.. TestGame.MadeUpLevels(5), "Sports\nWRESTLING\nHORSESHOES\nBOXING\nARCHERY\nROWING\nSLEDDING"],
            Progress = d => d.lastLevel = 6,
        });
        WordBallObj? box = null, ing = null;
        int boxing = -1;
        for (int attempt = 0; attempt < 20 && ing is null; attempt++)
        {
            game.PlayAndSettle(5);
            var words = Gm.currentLevelData!.wordsInLevel;
            Assert.Contains(words, w => w.word == "BOXING");
            boxing = words.FindIndex(w => w.word == "BOXING");
            box = game.BallsOf(boxing).FirstOrDefault(b => b.GetWord == "BOX");
            ing = game.Field.wordBallObjsInGame.FirstOrDefault(b => b.GetWord == "ING" && b.positionWordHintTile >= 6);
        }
        Assert.NotNull(ing);
        Host.Log.ClearLines();

        game.TapAll(new[] { box!, ing });
        Host.Advance(2f);

        Assert.True(Gm.currentLevelData!.wordsInLevel[boxing].completed);
        Assert.DoesNotContain(Host.Log.Lines, l => l.message.Contains("failed:", StringComparison.Ordinal));
        Assert.False(ing.gameObject.ActiveSelf);
        Assert.False(box!.gameObject.ActiveSelf);
        Assert.All(game.Field.wordBallObjsInGame, b => Assert.False(Gm.currentLevelData!.wordsInLevel[b.wordPosition].completed));
    }
}
