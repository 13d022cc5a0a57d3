/*
 * Tests the level list, which shows packs of 20 levels in a scrolling view. The list has a
 * placeholder for every pack, but only those in view hold a PackItem, and items move between
 * placeholders as the view scrolls. Helpers therefore look packs and level buttons up afresh each
 * time, and a lookup works only while its pack is in view. Tests set the player's progress with
 * PlayerAt or take the default game, open the list from the menu, then tap, drag or set the scroll
 * offset.
 */
using System.Globalization;
using System.Numerics;
using Letterfall.Engine;
using Letterfall.Game;

namespace Letterfall.Tests.Screens;

public sealed class LevelsScreenTests : IDisposable
{
    private static readonly Sprite CurrentIcon = TestGame.TestSprite("current");
    private static readonly Sprite DoneIcon = TestGame.TestSprite("done");
    private static readonly Sprite AheadIcon = TestGame.TestSprite("ahead");

    /// <summary>
    /// Used by the tests that never call PlayerAt; they get default progress but the same test
    /// icons.
    /// </summary>
    private readonly LazyGame lazy = new(() => WithIcons(new TestGameOptions()));
    private TestGame game => lazy.Game;
    public void Dispose() => lazy.Dispose();

    private static TestGameOptions WithIcons(TestGameOptions options)
    {
        // The order matters: current, done, ahead. Three distinct sprites let Assert.Same tell
        // which one a button took.
        options.Prepare = scene => TestGame.GameIn(scene).levelsIcon = new List<Sprite> { CurrentIcon, DoneIcon, AheadIcon };
        return options;
    }

    private LevelsScreenObj Screen => game.Host.Find<LevelsScreenObj>();
    private ExpandableListHandler<PackData> List => Screen.expandableListHandler!;
    private ScrollView Scroll => Screen.packScrollView!;

    /// <summary>Launches for a player on <paramref name="lastLevel"/> with every earlier level completed.</summary>
    private void PlayerAt(int lastLevel) => lazy.Launch(WithIcons(new TestGameOptions
    {
        Progress = d => d.lastLevel = lastLevel,
        SavedData = prefs => { for (int id = 1; id < lastLevel; id++) prefs.SetInt(PrefKeys.LevelCompleted(id), 1); },
    }));

    private void OpenFromMenu()
    {
        game.Host.Tap(game.ButtonIn("MenuScreen", "LevelsButton"));
        game.Host.Advance(0.3f);
    }

    private PackItem? PackAt(int index)
    {
        // Null means the placeholder is empty. Two items in one placeholder also give null, so
        // that mistake shows up as a missing pack.
        var children = List.listItemPlaceholders[index].gameObject.Children;
        return children.Count == 1 ? children[0].GetComponent<PackItem>() : null;
    }

    private LevelItem LevelButton(int levelId)
    {
        // Ids start at 1, hence the subtraction: level 20 gives 19 / 20 = 0, the first pack, and
        // level 21 gives 1.
        int pack = (levelId - 1) / GameManager.MAX_LEVEL_IN_PACK;
        // Inactive buttons are skipped before their levelData is read. Single throws if the level
        // is missing or shown twice, and the lookup fails if the pack is out of view.
        return PackAt(pack)!.levelItems.Single(l => l.gameObject.ActiveSelf && l.levelData!.ID == levelId);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(400, false)]
    public void The_first_pack_is_never_locked_and_pack_k_unlocks_at_last_level_20k(int lastLevel, bool secondLocked)
    {
        // The second pack starts at level 21 but opens once the last level is 20, so the cases 19
        // and 20 sit on either side of the limit.
        PlayerAt(lastLevel);
        OpenFromMenu();

        var first = PackAt(0)!;
        var second = PackAt(1)!;
        Assert.Equal((false, false, true), (first.lockedObj!.ActiveSelf, first.headerLocked!.ActiveSelf, first.headerUnlock!.ActiveSelf));
        Assert.Equal(secondLocked, second.lockedObj!.ActiveSelf);
        Assert.Equal(secondLocked, second.headerLocked!.ActiveSelf);
        Assert.Equal(!secondLocked, second.headerUnlock!.ActiveSelf);
        Assert.Equal(game.Game.packsData[1].packName, second.packNameText!.text);
    }

    [Fact]
    public void Every_level_shows_its_number_and_levels_ahead_ignore_taps_while_done_and_current_levels_show_their_icons()
    {
        PlayerAt(5);
        OpenFromMenu();

        for (int id = 1; id <= 20; id++)
        {
            var b = LevelButton(id);
            // For a player on level 5, levels 1 to 4 are done, 5 is current and 6 to 20 are ahead
            // and locked.
            var (icon, locked) = id < 5 ? (DoneIcon, false) : id == 5 ? (CurrentIcon, false) : (AheadIcon, true);
            Assert.Same(icon, b.levelIcon!.sprite);
            Assert.Equal(locked, b.isLocked);
            Assert.True(b.levelText!.gameObject.ActiveInHierarchy);
            Assert.Equal(id.ToString(CultureInfo.InvariantCulture), b.levelText.text);
        }

        game.Host.Tap(LevelButton(7));
        game.Host.Advance(0.3f);
        Assert.Equal("levels", game.Screens.CurrentScreenId);
        Assert.Null(game.Game.currentLevelData);
    }

    [Fact]
    public void The_current_level_shows_the_current_icon_even_when_completed_before()
    {
        PlayerAt(5);
        // Marks level 5 completed before the list first opens, so both the done and the current
        // icon could apply; current must win.
        Services.Prefs.SetInt(PrefKeys.LevelCompleted(5), 1);
        OpenFromMenu();

        var current = LevelButton(5);
        Assert.Same(CurrentIcon, current.levelIcon!.sprite);
        Assert.False(current.isLocked);
        Assert.Equal("5", current.levelText!.text);
    }

    [Fact]
    public void Tapping_an_available_level_starts_it_on_the_game_screen()
    {
        PlayerAt(5);
        OpenFromMenu();

        game.Host.Tap(LevelButton(3));
        game.Host.Advance(0.3f);

        Assert.Equal("game", game.Screens.CurrentScreenId);
        Assert.Equal(3, game.Game.currentLevelData!.ID);
        Assert.Equal("Level 3", game.HeaderLines()[0]);
    }

    [Fact]
    public void Reopening_redraws_the_packs_in_view_without_scrolling_back()
    {
        PlayerAt(5);
        OpenFromMenu();
        game.Host.Drag(new Vector2(0, -300), new Vector2(0, -100), frames: 20);
        // The list coasts on after the drag. The offset is only worth remembering once it has
        // stopped, or the later equality check would compare a moving value.
        Assert.True(game.Host.RunUntil(() => Scroll.Velocity == 0, 10f));
        float offset = Scroll.scrollOffset;
        // The lower bound proves the list really scrolled. It must not go too far either, as the
        // lookups of levels 5 and 6 below need the first pack in view.
        Assert.InRange(offset, 150f, 600f);

        game.Host.Tap(game.In("LevelsScreen", "BackButton"));
        game.Host.Advance(0.3f);
        Assert.Equal("menu", game.Screens.CurrentScreenId);
        // Level 5 is won, as its last find wins it.
        game.Play(4);
        // Play takes an index, so 4 is level 5; recording its win moves the last level to 6.
        game.Game.RecordWin();
        Assert.Equal(6, game.Data.lastLevel);
        OpenFromMenu();

        Assert.Equal(offset, Scroll.scrollOffset);
        Assert.Same(DoneIcon, LevelButton(5).levelIcon!.sprite);
        Assert.Same(CurrentIcon, LevelButton(6).levelIcon!.sprite);
        Assert.False(LevelButton(6).isLocked);
    }

    /// <summary>Only the placeholders in view hold an item, each showing its own pack, and no more items exist than fit in view.</summary>
    private void AssertOnlyVisiblePacksFilled()
    {
        var filled = new List<int>();
        for (int i = 0; i < List.listItemPlaceholders.Count; i++)
        {
            var item = PackAt(i);
            if (item is null) continue;
            filled.Add(i);
            // An item moved to another placeholder must take on that pack fully: its index, its
            // data and its first level, which is 41 for placeholder 2.
            Assert.Equal(i, item.Index);
            Assert.Same(game.Game.packsData[i], item.packData);
            Assert.Equal(i * 20 + 1, item.levelItems.First(l => l.gameObject.ActiveSelf).levelData!.ID);
        }
        var visible = Enumerable.Range(0, List.listItemPlaceholders.Count).Where(List.IsVisible).ToList();
        // Compares in both directions: a pack in view left empty fails, and so does an item left
        // behind in a pack out of view.
        Assert.Equal(visible, filled);
        Assert.Equal((visible.First(), visible.Last()), (List.topItemIndex, List.bottomItemIndex));
        // Counts the whole pool, so items made and then set aside are caught too.
        Assert.InRange(List.listItemPool.poolObjects.Count, 1, 3);
    }

    [Theory]
    [InlineData(6000f)]
    [InlineData(1e6f)]
    [InlineData(-1e6f)]
    public void A_jump_past_every_item_refills_only_the_packs_now_in_view(float offset)
    {
        PlayerAt(400);
        OpenFromMenu();
        // Starts mid-list and steps a frame, so that items are in place there before the jump.
        Scroll.scrollOffset = 4000f;
        game.Host.Step();
        AssertOnlyVisiblePacksFilled();

        // Setting the offset directly skips all the positions between. The clamp turns 1e6 into
        // the end of the list and -1e6 into 0, the top.
        Scroll.scrollOffset = Math.Clamp(offset, 0f, Scroll.maxScrollOffset);
        game.Host.Step();
        AssertOnlyVisiblePacksFilled();
    }

    [Fact]
    public void A_fast_fling_coasts_down_the_list_keeping_the_items_bounded_by_the_view()
    {
        PlayerAt(400);
        OpenFromMenu();
        // 900 units in three frames, so the list is released at high speed.
        game.Host.Drag(new Vector2(0, -450), new Vector2(0, 450), frames: 3);
        float released = Scroll.scrollOffset;
        for (int f = 0; f < 120; f++)
        {
            game.Host.Step();
            // Checked on every frame, because an item left behind or a pack left empty could be
            // put right again before the coasting ends.
            AssertOnlyVisiblePacksFilled();
        }
        // The offset was read after release, so only the coasting counts towards the 1000 units.
        Assert.True(Scroll.scrollOffset > released + 1000f, $"coasted only from {released} to {Scroll.scrollOffset}");
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list()
    {
        OpenFromMenu();
        game.Host.Scroll(new Vector2(0, 0), -3);
        Assert.Equal(3 * Scroll.scrollSensitivity, Scroll.scrollOffset);
        // Five notches back after three forward would end below zero, so this also checks that the
        // offset stops at 0.
        game.Host.Scroll(new Vector2(0, 0), 5);
        Assert.Equal(0f, Scroll.scrollOffset);
    }

    [Fact]
    public void The_first_show_logs_the_pack_count_once_for_the_developer_only()
    {
        OpenFromMenu();
        game.Host.Tap(game.In("LevelsScreen", "BackButton"));
        game.Host.Advance(0.3f);
        OpenFromMenu();

        // The list has been opened twice by now, so logging on each show would count 2.
        Assert.Equal(1, game.Host.Log.Lines.Count(l => l.message == "GameManager.instance.GetPacksData 50" && l.level == LogLevel.Debug));
        // Every pack has a placeholder, though far fewer items exist to fill them.
        Assert.Equal(50, List.listItemPlaceholders.Count);
    }
}
