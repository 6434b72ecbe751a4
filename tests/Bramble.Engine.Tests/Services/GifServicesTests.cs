using System.Text;
using Bramble.Engine;
using Bramble.Testing;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;

namespace Bramble.Engine.Tests.Services;

public sealed class GifServicesTests
{
    private const string Key = "stand-in-gif-key-93ab";

    private static ImageData[] Frames(int count)
    {
        var frames = new ImageData[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = new ImageData(32, 48);
            frames[i].Fill(Color.FromHex("#F6F1E7"));
            frames[i].SetPixel(i % 32, 10, Color.FromHex("#FF7AA8"));
        }

        return frames;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of real time.</summary>
    private static void RunUntil(TestRuntime t, Func<bool> done, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < deadline)
        {
            t.Frame();
            Thread.Sleep(2);
        }

        Assert.True(done(), "the work did not end in time");
    }

    [Fact]
    public void An_export_writes_the_file_off_the_main_thread_and_reports_on_it_from_0_to_1()
    {
        using var t = new TestRuntime();
        var main = Environment.CurrentManagedThreadId;
        var path = Path.Combine(t.Runtime.App.PersistentDataPath, "clip.gif");
        var progress = new List<float>();
        var threads = new HashSet<int>();
        string? written = null;
        using var clip = AnimatedClip.FromImages(Frames(12), 15);

        var export = GifExport.Start(t.Runtime, clip, new GifExportOptions(path, 15, 0, 80), p =>
        {
            progress.Add(p);
            threads.Add(Environment.CurrentManagedThreadId);
        }, p =>
        {
            written = p;
            threads.Add(Environment.CurrentManagedThreadId);
        }, null)!;
        clip.Dispose();
        RunUntil(t, () => written != null);

        Assert.Equal(path, written);
        Assert.False(export.IsRunning);
        Assert.Equal([main], threads);
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(progress.Order(), progress);
        using var gif = Image.Load<Rgba32>(File.ReadAllBytes(path));
        Assert.Equal((32, 48, 12), (gif.Width, gif.Height, gif.Frames.Count));
        Assert.Equal("#FF7AA8", $"#{gif.Frames[11][11, 10].R:X2}{gif.Frames[11][11, 10].G:X2}{gif.Frames[11][11, 10].B:X2}");
    }

    [Fact]
    public void An_export_to_a_place_that_cannot_be_written_fails_with_a_reason_on_the_main_thread()
    {
        using var t = new TestRuntime();
        var blocker = Path.Combine(t.Runtime.App.PersistentDataPath, "not-a-folder");
        File.WriteAllText(blocker, "x");
        string? failure = null;
        var completed = false;

        GifExport.Start(t.Runtime, Frames(3), new GifExportOptions(Path.Combine(blocker, "clip.gif"), 15, 0, 80), null, _ => completed = true, f => failure = f);
        RunUntil(t, () => failure != null);

        Assert.False(completed);
        Assert.StartsWith("the GIF file cannot be written", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_disposed_clip_cannot_be_exported()
    {
        using var t = new TestRuntime();
        var clip = AnimatedClip.FromImages(Frames(2), 15);
        clip.Dispose();
        string? failure = null;

        var export = GifExport.Start(t.Runtime, clip, new GifExportOptions(Path.Combine(t.Folder, "x.gif"), 15, 0, 80), null, null, f => failure = f);

        Assert.Null(export);
        Assert.Equal("the clip has no frames to read", failure);
    }

    [Fact]
    public void An_upload_sends_the_file_key_name_and_tags_reports_the_bytes_sent_and_gives_the_link()
    {
        using var t = new TestRuntime();
        using var host = new StandInGifHost();
        host.Answer(StandInGifHost.Kind.Success, "AbC123");
        var file = Path.Combine(t.Folder, "clip.gif");
        var bytes = GifWriter.Encode(Frames(30), 15, 0, 80);
        File.WriteAllBytes(file, bytes);
        using var uploader = new GifUploader(t.Runtime, new GifUploadSettings { ApiKey = "env-key", Username = "env-user", Address = host.Address });
        using var log = Log.Capture();
        string? link = null;
        var progress = new List<float>();

        uploader.Upload(file, "player", Key, "bramble,mobile,game", progress.Add, l => link = l, f => Assert.Fail(f.Detail));
        var uploadingAtOnce = uploader.IsUploading;
        RunUntil(t, () => link != null);

        Assert.True(uploadingAtOnce);
        Assert.False(uploader.IsUploading);
        Assert.Equal("https://giphy.com/gifs/AbC123", link);
        var upload = Assert.Single(host.Uploads);
        Assert.StartsWith("POST /v1/gifs ", upload.RequestLine, StringComparison.Ordinal);
        Assert.Equal((Key, "player", "bramble,mobile,game"), (upload.Text("api_key"), upload.Text("username"), upload.Text("tags")));
        Assert.Equal(bytes, upload.Parts["file"]);
        Assert.Equal(1f, progress[^1]);
        Assert.DoesNotContain(log.Texts, l => l.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_account_of_its_own_an_upload_uses_the_settings_account()
    {
        using var t = new TestRuntime();
        using var host = new StandInGifHost();
        var file = Path.Combine(t.Folder, "clip.gif");
        File.WriteAllBytes(file, GifWriter.Encode(Frames(2), 15, 0, 80));
        using var uploader = new GifUploader(t.Runtime, new GifUploadSettings { ApiKey = "env-key", Username = "env-user", Address = host.Address });
        string? link = null;

        uploader.Upload(file, "", "", "", null, l => link = l, null);
        RunUntil(t, () => link != null);

        var upload = Assert.Single(host.Uploads);
        Assert.Equal(("env-key", "env-user"), (upload.Text("api_key"), upload.Text("username")));
        Assert.False(upload.Parts.ContainsKey("tags"));
    }

    [Theory]
    [InlineData(StandInGifHost.Kind.ErrorEnvelope, "HTTP 401: Unauthorized", GifUploadProblem.Refused)]
    [InlineData(StandInGifHost.Kind.Http500, "HTTP 500 Internal Server Error", GifUploadProblem.Refused)]
    [InlineData(StandInGifHost.Kind.MalformedJson, "the reply is not JSON", GifUploadProblem.BadReply)]
    [InlineData(StandInGifHost.Kind.Stall, "no answer within 0.5 s", GifUploadProblem.TimedOut)]
    [InlineData(null, "refused", GifUploadProblem.Unreachable)]
    [InlineData(StandInGifHost.Kind.Success, "no API key is configured (set BRAMBLE_GIPHY_API_KEY)", GifUploadProblem.NoKey)]
    public void Every_failed_upload_ends_in_one_failure_on_the_main_thread(StandInGifHost.Kind? kind, string reason, GifUploadProblem problem)
    {
        using var t = new TestRuntime();
        using var host = new StandInGifHost();
        var file = Path.Combine(t.Folder, "clip.gif");
        File.WriteAllBytes(file, GifWriter.Encode(Frames(2), 15, 0, 80));
        var noKey = kind == StandInGifHost.Kind.Success;
        if (kind is { } k && !noKey)
        {
            host.Answer(k);
        }

        var settings = new GifUploadSettings { ApiKey = noKey ? "" : Key, Address = kind == null ? StandInGifHost.RefusingAddress() : host.Address, Timeout = TimeSpan.FromSeconds(0.5) };
        using var uploader = new GifUploader(t.Runtime, settings);
        var failures = new List<GifUploadFailure>();
        var main = Environment.CurrentManagedThreadId;
        var onMain = true;

        uploader.Upload(file, null, null, "", null, _ => Assert.Fail("no link expected"), f =>
        {
            failures.Add(f);
            onMain &= Environment.CurrentManagedThreadId == main;
        });
        RunUntil(t, () => failures.Count > 0);
        t.Frame(3);

        var failure = Assert.Single(failures);
        Assert.Contains(reason, failure.Detail, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(problem, failure.Problem);
        Assert.True(onMain);
        Assert.False(uploader.IsUploading);
    }

    [Theory]
    [InlineData(null, "https://upload.giphy.com/v1/gifs", false)]
    [InlineData("http://127.0.0.1:5055/v1/gifs", "http://127.0.0.1:5055/v1/gifs", false)]
    [InlineData("http://localhost:5055/up", "http://localhost:5055/up", false)]
    [InlineData("https://upload.example.com/v1/gifs", "https://upload.giphy.com/v1/gifs", true)]
    [InlineData("http://10.0.0.5/v1/gifs", "https://upload.giphy.com/v1/gifs", true)]
    [InlineData("not an address", "https://upload.giphy.com/v1/gifs", true)]
    public void A_test_server_address_is_taken_only_on_this_machine(string? configured, string used, bool warned)
    {
        using var log = Log.Capture();
        var env = new Dictionary<string, string?> { [GifUploadSettings.AddressVariable] = configured, [GifUploadSettings.ApiKeyVariable] = " k1 ", [GifUploadSettings.UsernameVariable] = "me" };

        var settings = GifUploadSettings.FromEnvironment(name => env.GetValueOrDefault(name));

        Assert.Equal(used, settings.Address.AbsoluteUri);
        Assert.Equal(("k1", "me", true), (settings.ApiKey, settings.Username, settings.HasApiKey));
        Assert.Equal(warned, log.TextsAt(LogLevel.Warning).Any(l => l.Contains(GifUploadSettings.AddressVariable, StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Texts, l => l.Contains("k1", StringComparison.Ordinal));
    }
}
