using System.Numerics;
using Bramble.Engine;

/// <summary>The level tools of the authoring scene on an authoring file: building, describing, appending, rewriting, refusing.</summary>
public sealed class LevelAuthoringTests
{
    private static string Record(int number, params (string Id, float X, float Y)[] obstacles) =>
        GameHarness.Level(number, new Vector2(-2, 3), new Vector2(2, -1), obstacles.Select(o => (o.Id, o.X, o.Y, 1f, 1f)).ToArray());

    private static string[] Pieces(string? text) => LevelFile.Split(text);

    [Fact]
    public void Saves_append_records_to_the_file_with_a_separator_and_a_line_feed_and_keep_a_backup()
    {
        using var h = new EditorHarness();
        h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(-1, 2));
        h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(1, -2));
        h.Editor.Place(LevelEditor.HintItem, Vector2.Zero);
        Assert.Equal(0, h.Tools.GetTotalLevelNumber());

        // Into a missing file: the record alone, no leading separator, no backup.
        Assert.True(h.Tools.SaveLevel(1));
        var first = h.FileText!;
        Assert.StartsWith("{\"levelNumber\":1,", first, StringComparison.Ordinal);
        Assert.False(File.Exists(h.AuthoringFile + ".bak"));

        // Into a file of N records: N + 1 pieces, the new one after ";\n"; the old file kept as the backup.
        h.Editor.Place(ObstacleCatalogue.Block, new Vector2(0, -4));
        Assert.True(h.Tools.SaveLevel(2));
        Assert.True(h.Tools.SaveLevel(3));
        var text = h.FileText!;
        Assert.Equal(3, h.Tools.GetTotalLevelNumber());
        Assert.StartsWith(first + ";\n{\"levelNumber\":2,", text, StringComparison.Ordinal);
        Assert.Contains(";\n{\"levelNumber\":3,", text, StringComparison.Ordinal);
        Assert.Equal(text[..text.LastIndexOf(';')], File.ReadAllText(h.AuthoringFile + ".bak"));
        Assert.Equal([1, 2, 3], LevelFile.ReadAll(text).Select(r => r!.levelNumber));
    }

    [Fact]
    public void Overwriting_keeps_the_other_records_byte_for_byte_and_puts_a_line_feed_before_the_new_one()
    {
        var original = Record(1, ("Block", 0, 0)) + ";" + Record(2, ("Spikes", 1, 1)) + ";\n" + Record(3);
        using var h = new EditorHarness(1, original);
        var block = h.Obstacle("Block");
        h.Editor.Select(block);
        h.Editor.MoveExactly(new Vector2(2.5f, -3));
        Assert.True(h.Tools.OverwriteLevel(1));
        var pieces = Pieces(h.FileText);
        Assert.Equal(3, pieces.Length);
        Assert.StartsWith("\n{\"levelNumber\":1,", pieces[0], StringComparison.Ordinal);
        Assert.Equal(new Vector2(2.5f, -3), LevelFile.Parse(pieces[0])!.listObstacleData[0].position);
        Assert.Equal(Pieces(original)[1..], pieces[1..]);
        Assert.Equal(original, File.ReadAllText(h.AuthoringFile + ".bak"));

        // A number the file does not hold: written back unchanged.
        var before = h.FileText;
        Assert.True(h.Tools.OverwriteLevel(9));
        Assert.Equal(before, h.FileText);
    }

    [Theory]
    [InlineData(LevelEditor.PinkBallItem, "粉色球")]
    [InlineData(LevelEditor.BlueBallItem, "蓝色球")]
    [InlineData(LevelEditor.HintItem, "提示")]
    [InlineData("", "关卡编号")]
    public void Saving_a_scene_without_a_ball_or_the_hint_or_with_a_bad_number_writes_nothing_and_says_why(string missing, string said)
    {
        using var h = new EditorHarness(1, Record(1));
        h.Editor.Place(LevelEditor.HintItem, Vector2.Zero);
        var before = h.FileText;
        var gone = missing.Length == 0 ? null : h.Editor.EditableObjects().First(o => EditorScene.ItemOf(o) == missing);
        if (gone != null)
        {
            h.Editor.Select(gone);
            h.Key(InputKey.Delete);
        }

        var number = missing.Length == 0 ? -1 : 2;
        Assert.False(h.Tools.SaveLevel(number));
        Assert.False(h.Tools.OverwriteLevel(number == -1 ? -1 : 1));
        Assert.Contains(said, h.Tools.SaveProblem(number)!, StringComparison.Ordinal);
        Assert.Equal(before, h.FileText);
        Assert.False(File.Exists(h.AuthoringFile + ".bak"));

        // Through the editor's own Save button the author sees the reason.
        if (gone != null)
        {
            h.Click(h.Button("SaveAsNew"));
            Assert.True(h.Editor.messageIsError);
            Assert.Contains(said, h.Panels.messageText!.Text, StringComparison.Ordinal);
            Assert.Equal(before, h.FileText);
        }
    }

    [Fact]
    public void The_authoring_builder_trims_ids_and_both_name_forms_save_as_the_template_id()
    {
        var record = GameHarness.Level(1, new Vector2(-2, 3), new Vector2(2, -1), ("Block ", 0, 0, 1, 1), ("NoSuchThing", 1, 1, 1, 1), ("Crate", 2, 2, 1, 1));
        using var h = new EditorHarness(1, record);

        // " Block " with a trailing space is placed (the play builder skips it); an unknown id is skipped.
        Assert.Equal(["Block", "Crate"], h.Tools.LevelObstacles().Select(o => LevelManager.BaseName(o.Name)));
        Assert.Null(h.Runtime.FindFirst<ObstacleManager>()!.Find("Block "));

        var copy = h.Editor.Scene.DuplicateName("Block");
        h.Obstacle("Block").Name = copy;
        Assert.Equal("Block (2)", copy);
        Assert.Equal("Crate(Clone)", h.Obstacle("Crate").Name);
        var saved = LevelFile.Parse(h.Tools.GetLevelData(4))!;
        Assert.Equal(4, saved.levelNumber);
        Assert.Equal(["Block", "Crate"], saved.listObstacleData.Select(o => o.id));
    }

    [Fact]
    public void A_conveyor_is_built_and_saved_with_its_direction_and_speed_and_other_obstacles_with_zero()
    {
        var level = new LevelData { levelNumber = 1, pinkBallPosition = new Vector2(0, 3), blueBallPosition = new Vector2(0, -3) };
        level.listObstacleData.Add(new ObstacleData { id = "Conveyor", position = new Vector2(0, 1), rotation = Quaternion.Identity, scale = Vector2.One, rotateDirection = RotateDirection.Left, rotatingSpeed = 90 });
        level.listObstacleData.Add(new ObstacleData { id = "Block", position = new Vector2(0, -1), rotation = Rotation2D.FromDegrees(30), scale = new Vector2(2, 0.5f) });
        using var h = new EditorHarness(1, LevelFile.Write(level));
        var conveyor = h.Obstacle("Conveyor").GetComponent<ConveyorController>()!;
        Assert.Equal(RotateDirection.Left, conveyor.rotateDirection);
        Assert.Equal(90, conveyor.rotateSpeed);
        Assert.Equal(0, h.Obstacle("Conveyor").Transform.LocalScale.Z);

        conveyor.rotateDirection = RotateDirection.Right;
        conveyor.rotateSpeed = 45;
        var saved = LevelFile.Parse(h.Tools.GetLevelData(1))!.listObstacleData;
        Assert.Equal((RotateDirection.Right, 45f), (saved[0].rotateDirection, saved[0].rotatingSpeed));
        Assert.Equal((RotateDirection.Right, 0f), (saved[1].rotateDirection, saved[1].rotatingSpeed));
        Assert.Equal(30, Rotation2D.ToDegrees(saved[1].rotation), 3);
        Assert.Equal(new Vector2(2, 0.5f), saved[1].scale);
    }

    [Fact]
    public void A_deadly_pool_without_the_obstacle_tag_is_cleared_and_saved_with_the_level()
    {
        using var h = new EditorHarness(1, Record(1, ("DeadZone", 0, -6), ("Block", 0, -5)));
        Assert.Equal(["DeadZone", "Block"], LevelFile.Parse(h.Tools.GetLevelData(1))!.listObstacleData.Select(o => o.id));
        h.Tools.ClearScene();
        Assert.Empty(h.Tools.LevelObstacles());
        Assert.Empty(h.Runtime.FindAll<BallController>());
        Assert.Null(h.Runtime.FindByTag("Hint"));
    }

    [Fact]
    public void Loading_a_missing_level_leaves_the_scene_empty_and_a_missing_file_has_no_levels()
    {
        using (var h = new EditorHarness(1, Record(1, ("Block", 0, 0))))
        {
            h.Tools.LoadLevel(5);
            Assert.Empty(h.Editor.EditableObjects());
            Assert.False(h.Editor.Files.Load(5));
            Assert.Contains("没有第 5 关", h.Editor.message, StringComparison.Ordinal);
        }

        using var empty = new EditorHarness();
        Assert.Equal(0, empty.Tools.GetTotalLevelNumber());
        Assert.Empty(empty.Editor.EditableObjects());
    }

    [Fact]
    public void A_damaged_authoring_file_is_refused_with_the_piece_and_the_parser_message_and_written_only_when_the_author_agrees()
    {
        var damaged = Record(1) + ";\n{\"levelNumber\":2,\"pinkBallPosition\":{\"x\":";
        using var h = new EditorHarness(0, damaged);
        Assert.True(h.Editor.messageIsError);
        Assert.Contains("piece 2", h.Editor.message, StringComparison.Ordinal);

        Assert.False(h.Editor.Files.Load(1));
        Assert.Contains("piece 2", h.Editor.message, StringComparison.Ordinal);
        Assert.Empty(h.Editor.EditableObjects());

        h.Editor.Place(LevelEditor.PinkBallItem, new Vector2(-1, 2));
        h.Editor.Place(LevelEditor.BlueBallItem, new Vector2(1, -2));
        h.Editor.Place(LevelEditor.HintItem, Vector2.Zero);
        h.Click(h.Button("SaveAsNew"));
        Assert.Equal(damaged, h.FileText);
        var dialog = h.Editor.Files.OpenDialog!.Panel;

        // "Cancel" keeps the file; "save anyway" writes it, the damaged text kept as the backup.
        h.Click(dialog.FindDescendant("Button0")!);
        Assert.Equal(damaged, h.FileText);
        h.Click(h.Button("SaveAsNew"));
        h.Click(h.Editor.Files.OpenDialog!.Panel.FindDescendant("Button1")!);
        Assert.Equal(damaged, File.ReadAllText(h.AuthoringFile + ".bak"));
        Assert.Equal(3, LevelFile.Count(h.FileText));
        Assert.Equal(3, LevelFile.Parse(LevelFile.Split(h.FileText)[2])!.levelNumber);
    }
}
