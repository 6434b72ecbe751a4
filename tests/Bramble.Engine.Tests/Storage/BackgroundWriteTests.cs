using System.Text;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Storage;

/// <summary>Writes handed to the background: seen at once by the game's reads, never overtaken by an older version, retried after a failure.</summary>
public sealed class BackgroundWriteTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public BackgroundWriteTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        BackgroundFileWriter.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_picture_written_later_is_read_back_at_once_and_is_on_disk_after_the_flush()
    {
        using var t = new TestRuntime();
        var path = Path.Combine(t.Runtime.App.PersistentDataPath, "7.png");
        var bytes = new ImageData(3, 2).EncodePng();

        t.Runtime.App.WriteAllBytesLater(path, bytes);

        Assert.True(t.Runtime.App.FileExists(path));
        Assert.Equal(bytes, t.Runtime.App.ReadAllBytes(path));
        Assert.Equal(bytes, t.Runtime.App.ReadAllBytes(path, 1000));
        Assert.Null(t.Runtime.App.ReadAllBytes(path, 10));
        t.Runtime.App.FlushWrites();
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(t.Runtime.App.PersistentDataPath, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_write_made_now_is_never_overtaken_by_the_older_versions_queued_before_it()
    {
        var path = Path.Combine(_folder, "ledger");
        for (var round = 0; round < 50; round++)
        {
            for (var i = 0; i < 5; i++)
            {
                BackgroundFileWriter.Enqueue(path, Encoding.UTF8.GetBytes($"old {round} {i}"));
            }

            BackgroundFileWriter.WriteNow(path, Encoding.UTF8.GetBytes($"new {round}"));
            BackgroundFileWriter.Flush();
            Assert.Equal($"new {round}", File.ReadAllText(path));
        }
    }

    [Fact]
    public void The_frame_loop_hands_its_save_over_and_a_store_opened_next_reads_it()
    {
        using var t = new TestRuntime();
        for (var coins = 1; coins <= 20; coins++)
        {
            t.Runtime.Settings.SetInt("Coins", coins);
            t.Frame();
            Assert.False(t.Runtime.Settings.HasUnsavedChanges);
        }

        Assert.Equal(20, new SettingsStore(t.Runtime.Settings.FilePath).GetInt("Coins"));
    }

    [Fact]
    public void A_save_asked_to_be_durable_is_on_disk_when_its_frame_ends_and_the_next_frames_go_back_to_the_background()
    {
        using var t = new TestRuntime();
        var path = t.Runtime.Settings.FilePath;

        t.Runtime.Settings.SetString("LevelsSolved", "1,2,3");
        t.Runtime.Settings.SaveDurablyAtFrameEnd();
        var before = WorkCounters.Current;
        t.Frame();
        var durable = WorkCounters.Current - before;

        // Written by the frame loop itself: nothing left queued, the file already holds it.
        Assert.Equal(1, durable.FileWrites);
        Assert.Null(BackgroundFileWriter.Queued(path));
        Assert.Equal("1,2,3", new SettingsStore(path).GetString("LevelsSolved"));

        t.Runtime.Settings.SetInt("Coins", 7);
        before = WorkCounters.Current;
        t.Frame();
        Assert.Equal(0, (WorkCounters.Current - before).FileWrites);
        BackgroundFileWriter.Flush();
        Assert.Equal(7, new SettingsStore(path).GetInt("Coins"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_kept_and_written_once_the_folder_works()
    {
        // The store's folder is a file: nothing can be written there.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file, not a folder");
        var path = Path.Combine(blocked, "settings.json");
        var store = new SettingsStore(path);
        using var capture = Log.Capture();

        store.SetInt("Coins", 5);
        store.SaveIfChanged();
        BackgroundFileWriter.Flush();
        store.SetInt("Coins", 6);
        store.SaveIfChanged();
        BackgroundFileWriter.Flush();

        Assert.True(store.IsFailingToSave);
        Assert.True(BackgroundFileWriter.IsWaitingToRetry(path));
        Assert.Equal(SaveFailureKind.NotAFolder, Assert.Single(SaveFailures.CausesIn(blocked)).Kind);
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains($"Saving into {blocked} fails", StringComparison.Ordinal));
        Assert.Equal(6, store.GetInt("Coins"));

        // The folder is back: the newest bytes, kept by the writer, land at its next try.
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        BackgroundFileWriter.RetryWaiting();
        BackgroundFileWriter.Flush();

        Assert.False(store.IsFailingToSave);
        Assert.False(BackgroundFileWriter.IsWaitingToRetry(path));
        Assert.Equal(6, new SettingsStore(path).GetInt("Coins"));
    }
}
