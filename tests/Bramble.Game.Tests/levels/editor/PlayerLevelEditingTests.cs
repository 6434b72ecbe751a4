using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The editor opened on the player's own levels: a level is saved only with both balls, the hint and a won test play
/// of this very scene, into the data folder by its content hash (the level file is never written), with its title and
/// the author's name kept once; a changed and won again level replaces its old self.
/// </summary>
public sealed class PlayerLevelEditingTests
{
    private static EditorHarness Open()
    {
        LevelEditorSetUp.playerLevels = true;
        var h = new EditorHarness();
        Assert.True(h.Editor.playerLevels);
        return h;
    }

    // The pink ball above the blue one, which rests on a block: any stroke starts the physics and the play is won.
    private static void Win(EditorHarness h)
    {
        h.Key(InputKey.Tab);
        h.Input.Press(EditorHarness.Pixel(-3, -6)).DragTo(EditorHarness.Pixel(-2, -6), 4).Release();
        h.Play();
        Assert.True(h.Test.Host.RunUntil(() => h.Editor.PlayController?.win == true, 240));
        h.Key(InputKey.Tab);
    }

    [Fact]
    public void A_player_level_is_saved_only_with_its_balls_hint_and_a_won_play_and_is_kept_by_its_hash()
    {
        try
        {
            using var h = Open();
            var store = new PlayerLevelStore(h.Runtime);
            h.Editor.Place(ObstacleCatalogue.Block, new Vector2(0, -3));
            h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(0, -2));
            h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(0, 1));

            Assert.False(h.Editor.Files.Save());
            Assert.Contains("提示", h.Editor.message, StringComparison.Ordinal);
            h.Editor.Place(LevelEditor.HintItem, new Vector2(0, 4));
            Assert.False(h.Editor.Files.Save());
            Assert.Equal(EditorTexts.PlayerNeedsWin, h.Editor.message);
            Assert.Empty(store.Hashes());

            Win(h);
            h.Editor.Player.Title = "落下";
            h.Editor.Player.Author = "  Ann\u202e\n ";
            Assert.True(h.Editor.Files.Save());
            var first = store.Load(Assert.Single(store.Hashes()))!;
            Assert.Equal("落下", first.Title);
            Assert.Equal("Ann", first.Author);
            Assert.Equal("Ann", h.Runtime.Settings.GetString(PrefKeys.PlayerLevelAuthor));
            Assert.Equal(h.Editor.recordedSolution, first.Solution);
            Assert.False(h.Editor.IsDirty);
            Assert.Null(h.FileText);

            // Moved: the old solution is not this scene's; won again, the level replaces its old self.
            h.Editor.Select(h.Obstacle(ObstacleCatalogue.Block));
            h.Editor.Nudge(new Vector2(1, 0));
            Assert.False(h.Editor.Files.Save());
            Assert.Equal([first.Hash], store.Hashes());
            Win(h);
            Assert.True(h.Editor.Files.Save());
            var second = Assert.Single(store.Hashes());
            Assert.NotEqual(first.Hash, second);
            Assert.Equal(second, h.Editor.Player.SavedHash);

            // The editor's level file operations do nothing here.
            Assert.False(h.Editor.Files.SaveAsNew());
            Assert.False(h.Editor.Files.Overwrite());
            Assert.False(h.Editor.Files.Load(1));
            Assert.Null(h.FileText);
        }
        finally
        {
            LevelEditorSetUp.playerLevels = false;
        }
    }

    [Fact]
    public void Closing_with_unsaved_changes_asks_first_and_then_goes_back_to_the_game_on_the_player_levels_page()
    {
        try
        {
            using var h = Open();
            h.Runtime.Scenes.Register(GameScenes.FirstScene, _ => { });
            h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(0, 1));
            h.Editor.Files.RequestClose();
            var question = h.Editor.Files.OpenDialog!;
            Assert.NotNull(question);
            h.Frames(2);
            Assert.Equal(LevelEditorSetUp.Name, h.Runtime.CurrentSceneName);

            // "不保存" leaves without saving.
            question.Choose(1);
            h.Frames(2);
            Assert.Equal(GameScenes.FirstScene, h.Runtime.CurrentSceneName);
            Assert.True(PlayerLevelsPage.reopen);
            Assert.Empty(new PlayerLevelStore(h.Runtime).Hashes());
            Assert.Null(h.Runtime.App.WindowShape);
        }
        finally
        {
            LevelEditorSetUp.playerLevels = false;
            PlayerLevelsPage.reopen = false;
        }
    }

    [Fact]
    public void A_kept_level_opened_for_editing_stays_and_its_changed_and_won_version_is_kept_beside_it()
    {
        var kept = SharedLevelSamples.Small();
        try
        {
            LevelEditorSetUp.playerLevels = true;
            LevelEditorSetUp.playerLevel = kept;
            using var h = new EditorHarness();
            var store = new PlayerLevelStore(h.Runtime);
            store.Keep(kept);
            Assert.Equal(kept.Title, h.Editor.Player.Title);
            Assert.Equal(kept.Title, h.Panels.titleField!.Text);
            Assert.Equal(2, h.Tools.LevelObstacles().Count);
            Assert.Equal(kept.Solution, h.Editor.recordedSolution);
            Assert.False(h.Editor.IsDirty);

            // Unchanged, it is the kept level itself.
            Assert.True(h.Editor.Files.Save());
            Assert.Equal([kept.Hash], store.Hashes());

            // Changed (the pink ball above the blue one, which rests on the block) and won again: a new level beside the kept one.
            h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(0, -1.25f));
            h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(0, 2));
            Win(h);
            Assert.True(h.Editor.Files.Save());
            Assert.Equal(2, store.Hashes().Count);
            Assert.Contains(kept.Hash, store.Hashes());
        }
        finally
        {
            LevelEditorSetUp.playerLevels = false;
            LevelEditorSetUp.playerLevel = null;
        }
    }
}
