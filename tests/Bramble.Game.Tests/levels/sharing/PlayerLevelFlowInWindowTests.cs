using System.Numerics;
using Bramble.Engine;

/// <summary>
/// A new player's way through sharing, in the real window with the real scenes and scripted input: the editor from the
/// start panel, a level built and won there, saved and shared (file and code); then on a fresh data folder the file
/// dropped on the window and the code pasted, each verified before it is kept; the level played from the player levels
/// page and its author's solution watched; a damaged code and a level whose solution no longer wins refused with their
/// reasons. With BRAMBLE_DOCS_PICTURES set, the pictures of the page, the import panel and the share dialog go there.
/// </summary>
public sealed class PlayerLevelFlowInWindowTests
{
    private static readonly string Resources = SharedLevelSamples.Resources;

    [Fact]
    [Trait("Needs", "Display")]
    public void A_level_made_in_the_editor_is_shared_imported_by_drop_and_by_code_played_and_its_solution_watched()
    {
        Log.ToConsole = false;
        using var pictures = new ScratchFolder("share-pictures");
        string? clipboard = null;
        var docs = Environment.GetEnvironmentVariable("BRAMBLE_DOCS_PICTURES");
        SharedLevel? made = null;
        string? sharedFile = null;

        WindowThread.Run(() =>
        {
            // ---- The author's data folder: the editor from the start panel, a level built, won, saved and shared.
            using (var author = new Flow(pictures.Path, () => clipboard, text =>
            {
                clipboard = text;
                return true;
            }))
            {
                author.Click(author.Find("BtnEditor"));
                author.Until(() => author.Runtime.CurrentSceneName == LevelEditorSetUp.Name && author.Runtime.Input.ViewSize.X > 1000, 60);
                var editor = author.Runtime.FindFirst<LevelEditor>()!;
                Assert.True(editor.playerLevels);

                // The first shipped level, built piece by piece from the palette (grid off) and the number fields.
                author.Click(author.Find("Grid"));
                author.Place(LevelEditor.PinkBallItem, -3.5f, 0.85f);
                author.Place(LevelEditor.BlueBallItem, 2.0f, -0.05f);
                author.Place(ObstacleCatalogue.Block, -2.6f, 0f);
                author.TypeInto("sx", "3.2");
                author.TypeInto("sy", "0.5");
                author.TypeInto("angle", "-10");
                author.Place(ObstacleCatalogue.Block, 2.6f, -0.7f);
                author.TypeInto("sx", "3.2");
                author.TypeInto("sy", "0.5");

                // Saving without the hint, then without a won play, is refused with the reason.
                author.Click(author.Find("Save"));
                Assert.Contains("提示", editor.message, StringComparison.Ordinal);
                author.Place(LevelEditor.HintItem, 0f, 4f);
                author.Click(author.Find("Save"));
                Assert.Equal(EditorTexts.PlayerNeedsWin, editor.message);
                Assert.Empty(new PlayerLevelStore(author.Runtime).Hashes());

                // The test play: the first level's bridge, drawn in the editor's picture.
                author.Click(author.Find("Play"));
                Assert.True(editor.IsPlaying);
                var picture = editor.Picture;
                var origin = new Vector2(picture.X, picture.Y);
                var scale = picture.Width / 540f;
                author.Input.Press(origin + (new Vector2(150, 454.8f) * scale)).Hold(1).DragTo(origin + (new Vector2(390, 498) * scale), 28).Release();
                author.Play();
                author.Until(() => editor.PlayController?.win == true, 900);
                author.Click(author.Find("Play"));
                Assert.False(editor.IsPlaying);
                Assert.NotNull(editor.recordedSolution);

                author.TypeIntoField("LevelTitle", "过桥");
                author.TypeIntoField("Author", "Ann");
                author.Click(author.Find("Save"));
                var store = new PlayerLevelStore(author.Runtime);
                var hash = Assert.Single(store.Hashes());
                made = store.Load(hash)!;
                Assert.Equal("过桥", made.Title);
                Assert.Equal("Ann", made.Author);
                Assert.Equal("Ann", author.Runtime.Settings.GetString(PrefKeys.PlayerLevelAuthor));
                Assert.False(editor.IsDirty);

                // Share: the file beside the shared pictures, the code on the clipboard, both in the dialog.
                author.Click(author.Find("Share"));
                var sheet = LevelShare.Last!;
                sharedFile = sheet.LastSavedPath!;
                Assert.Equal(Path.Combine(pictures.Path, DesktopShareSheet.FolderName, DesktopShareSheet.LevelsFolderName), Path.GetDirectoryName(sharedFile));
                Assert.EndsWith(SharedLevelFile.Extension, sharedFile, StringComparison.Ordinal);
                Assert.Equal(LevelCode.Encode(made), clipboard);
                Assert.Contains(Path.GetFileName(sharedFile), sheet.LastDialog!.Message, StringComparison.Ordinal);
                Assert.Contains(clipboard![..20], sheet.LastDialog.Message, StringComparison.Ordinal);
                author.Frames(20);
                author.Shoot(docs, "sharing-share-dialog.png");
                sheet.LastDialog.Choose(2);

                // Back to the game, on the player levels page, the level listed with its picture.
                author.Click(author.Find("Close"));
                author.Until(() => author.Runtime.CurrentSceneName == GameScenes.FirstScene && author.Runtime.Input.ViewSize.X < 600, 60);
                var page = author.Runtime.FindFirst<PlayerLevelsPage>(includeInactive: true)!;
                author.Frames(10);
                Assert.True(page.SceneObject.ActiveInHierarchy);
                Assert.Equal(hash, Assert.Single(page.Levels).Hash);
                Assert.True(File.Exists(PlayerLevelPreview.PathOf(store, hash)));
            }

            // ---- A fresh data folder: the file dropped on the window is verified and kept.
            using var player = new Flow(pictures.Path, () => clipboard, text =>
            {
                clipboard = text;
                return true;
            });
            var import = player.Runtime.FindFirst<LevelImportPanel>(includeInactive: true)!;
            player.Input.Drop(sharedFile!);
            player.Play();
            Assert.True(import.Checking);
            player.Until(() => !import.Checking, 600);
            Assert.True(import.LastResult!.Accepted, import.LastResult.Detail);
            Assert.Equal(PlayerLevelSave.Added, import.LastSave);
            var kept = new PlayerLevelStore(player.Runtime);
            Assert.Equal([made!.Hash], kept.Hashes());

            // Dropped again: recognised, nothing new.
            player.Input.Drop(sharedFile!);
            player.Play();
            player.Until(() => !import.Checking, 600);
            Assert.Equal(PlayerLevelSave.AlreadyKept, import.LastSave);

            // A damaged code is refused with its reason and stores nothing.
            clipboard = LevelCode.Encode(made)[..120];
            player.Click(player.Find("BtnPaste"));
            Assert.Equal(LevelRefusal.DamagedCode, import.LastResult!.Refusal);
            Assert.Equal(PlayerLevelTexts.Refused(LevelRefusals.Text(LevelRefusal.DamagedCode)), import.statusText!.ShownText);
            player.Frames(20);
            player.Shoot(docs, "sharing-import-refused.png");

            // A level whose solution was edited so that it no longer wins (and hashed again) is refused after its replay.
            var edited = new SharedLevel(made.Level, "press 40 900\ndrag 60 900 4\nrelease\nwait 30\n", made.Author, made.Title, made.Created);
            var editedFile = Path.Combine(pictures.Path, "edited" + SharedLevelFile.Extension);
            File.WriteAllText(editedFile, SharedLevelFile.Write(edited));
            player.Input.Drop(editedFile);
            player.Play();
            player.Until(() => !import.Checking, 600);
            Assert.Equal(LevelRefusal.SolutionDoesNotWin, import.LastResult!.Refusal);
            Assert.Contains(LevelRefusals.Text(LevelRefusal.SolutionDoesNotWin), import.statusText!.ShownText, StringComparison.Ordinal);
            Assert.Equal([made.Hash], kept.Hashes());

            // Delete asks first; then the code pasted brings it back.
            player.Click(player.Find("BtnDone"));
            player.Click(player.Find("BtnPlay"));
            player.Frames(20);
            player.Click(player.Find("PlayerLevelsCard"));
            var page2 = player.Runtime.FindFirst<PlayerLevelsPage>(includeInactive: true)!;
            Assert.True(page2.SceneObject.ActiveInHierarchy);
            player.Frames(10);
            player.Shoot(docs, "sharing-player-levels.png");
            player.Click(player.Find("Row1").FindChild("BtnDelete")!);
            Assert.True(page2.Question!.IsOpen);
            Assert.Equal([made.Hash], kept.Hashes());
            page2.Question.Choose(1);
            Assert.Equal([made.Hash], kept.Hashes());
            player.Click(player.Find("Row1").FindChild("BtnDelete")!);
            page2.Question.Choose(0);
            player.Frames(2);
            Assert.Empty(kept.Hashes());

            clipboard = "Try my level:\n" + LevelCode.Encode(made) + "\n";
            player.Click(player.Find("BtnImport"));
            player.Click(player.Find("BtnPaste"));
            player.Until(() => !import.Checking, 600);
            Assert.True(import.LastResult!.Accepted, import.LastResult.Detail);
            Assert.Equal([made.Hash], kept.Hashes());
            player.Click(player.Find("BtnDone"));
            player.Frames(30);

            // Played from its row: the game scene builds it from its record; the author's stroke wins it.
            player.Click(player.Find("Row1").FindChild("BtnPlay")!);
            player.Until(() => player.Runtime.CurrentSceneName == GameScenes.GameScene && player.Runtime.FindFirst<GameManager>() is { GameState: GameState.Playing }, 60);
            var game = player.Runtime.FindFirst<GameManager>()!;
            Assert.True(game.IsPlayerLevel);
            player.Frames(30);
            player.Input.Press(new Vector2(150, 454.8f)).Hold(1).DragTo(new Vector2(390, 498), 28).Release();
            player.Play();
            player.Until(() => game.win, 900);
            Assert.True(kept.IsSolved(made.Hash));
            var screen = GameplayUIManager.Instance!;
            player.Until(() => screen.btnWatchSolution!.ActiveInHierarchy, 240);
            Assert.False(screen.btnNext!.ActiveSelf);
            Assert.True(screen.btnShareLevel!.ActiveSelf);
            player.Frames(12);
            player.Shoot(Environment.GetEnvironmentVariable("BRAMBLE_TEST_PICTURES"), "sharing-end-panel.png");

            // The author's solution, watched: it plays itself and wins.
            player.Click(screen.btnWatchSolution!);
            player.Until(() => player.Runtime.CurrentSceneName == SolutionWatchSetUp.Name, 60);
            var watch = player.Runtime.FindFirst<SolutionWatch>()!;
            player.Until(() => watch.buttons!.ActiveSelf, 1800);
            Assert.True(watch.game!.win);
        });
    }

    /// <summary>The game on a fresh data folder in the test window, from its first scene, with the clipboard and pictures folder of the test.</summary>
    private sealed class Flow : IDisposable
    {
        private readonly ScratchFolder _data = new("share-flow");
        private readonly WindowHost _window;
        private ImageData? _shot;

        public Flow(string pictures, Func<string?> readClipboard, Func<string, bool> writeClipboard)
        {
            Runtime = new Runtime(new RuntimeOptions { DataPath = _data.Path, ResourcesPath = Resources });
            Runtime.App.EnvironmentReader = name => name == DesktopShell.PicturesVariable ? pictures : null;
            Runtime.App.Desktop.ClipboardReader = readClipboard;
            Runtime.App.Desktop.ClipboardWriter = writeClipboard;
            Runtime.App.Desktop.FolderOpener = _ => true;
            AudioSystem.Of(Runtime).Backend = new RecordingAudioBackend();
            DesktopPlatform.Install(Runtime);
            GameScenes.Register(Runtime);
            LevelSelectionUIManager.firstStart = true;
            GameManager.playerLevel = null;
            PlayerLevelsPage.reopen = false;
            PendingImports.Clear();
            _window = WindowHost.Open(Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, Input = Input }, out var problem)
                ?? throw new InvalidOperationException(problem);
            _window.AfterDraw += w => _shot = w.ReadWindow();
            Runtime.StartScene(GameScenes.FirstScene);
            Frames(5);
        }

        public Runtime Runtime { get; }

        public ScriptedInput Input { get; } = new();

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                _window.Step(1f / 60f);
            }
        }

        /// <summary>Runs the frames of the script written so far.</summary>
        public void Play()
        {
            while (!Input.Finished)
            {
                _window.Step(1f / 60f);
            }

            _window.Step(1f / 60f);
        }

        public void Until(Func<bool> done, int frames)
        {
            for (var i = 0; i < frames && !done(); i++)
            {
                _window.Step(1f / 60f);
            }

            Assert.True(done(), "not reached in " + frames + " frames (scene " + Runtime.CurrentSceneName + ")");
        }

        public SceneObject Find(string name) => Runtime.Objects.First(o => !o.IsEmpty() && o.Name == name && o.ActiveInHierarchy);

        public void Click(SceneObject target)
        {
            var box = target.GetComponent<UiRect>()!.ScreenRect;
            Input.HoverAt(box.Position + (box.Size / 2)).Press(box.Position + (box.Size / 2)).Hold(1).Release().Idle(2);
            Play();
        }

        public void Click(Component target) => Click(target.SceneObject);

        /// <summary>Arms a palette item and clicks its place in the editor's picture.</summary>
        public void Place(string item, float x, float y)
        {
            Click(Find("Item" + item));
            var at = CameraView.Main!.WorldToScreen(new Vector3(x, y, 0));
            Input.HoverAt(at).Press(at).Release().Idle(2);
            Play();
        }

        /// <summary>Replaces the text of one of the editor's number fields and presses Enter.</summary>
        public void TypeInto(string field, string text) => TypeIntoField(field, text, submit: true);

        public void TypeIntoField(string name, string text, bool submit = false)
        {
            Click(Find(name));
            Input.Type(string.Empty, InputKey.End).Type(string.Empty, [.. Enumerable.Repeat(InputKey.Backspace, 12)]).Type(text);
            if (submit)
            {
                Input.Type(string.Empty, InputKey.Enter);
            }

            Input.Idle(2);
            Play();
        }

        /// <summary>Writes the window's picture into <paramref name="folder"/> (when one is given).</summary>
        public void Shoot(string? folder, string name)
        {
            if (string.IsNullOrEmpty(folder))
            {
                return;
            }

            Frames(2);
            AtomicFile.WriteAllBytes(Path.Combine(folder, name), _shot!.EncodePng());
        }

        public void Dispose()
        {
            Runtime.App.WindowShape = null;
            Frames(2);
            _window.Dispose();
            Runtime.Dispose();
            _data.Dispose();
            GameManager.playerLevel = null;
            PlayerLevelsPage.reopen = false;
            LevelEditorSetUp.playerLevels = false;
            PendingImports.Clear();
        }
    }
}
