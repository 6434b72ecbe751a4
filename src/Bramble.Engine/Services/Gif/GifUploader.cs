using System.Net;
using System.Text.Json;

namespace Bramble.Engine;

/// <summary>
/// Uploads GIF files to the GIF-hosting service: one multipart POST (file, api_key, username, tags) per upload
/// on the thread pool, with a time-out, a cap on the file and the reply, redirects not followed and no
/// cookies. Progress (0 to 1, from the bytes sent), the link of the uploaded GIF or a failure text reach their
/// callbacks on the main thread through <see cref="Runtime.Post"/>. The key is never logged.
/// </summary>
public sealed class GifUploader : IDisposable
{
    private readonly Runtime _runtime;
    private readonly HttpClient _http;
    private int _uploading;

    public GifUploader(Runtime runtime, GifUploadSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
        Log.MaskSecret(settings.ApiKey);
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = !settings.IsLoopback,
            ConnectTimeout = settings.Timeout,
        };
        _http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = settings.MaxReplyBytes };
    }

    public GifUploadSettings Settings { get; }

    /// <summary>True while an upload runs (until its end was delivered).</summary>
    public bool IsUploading => Volatile.Read(ref _uploading) > 0;

    /// <summary>
    /// Uploads the file at <paramref name="path"/> under the given account (empty: the settings' account).
    /// Every outcome, a refusal too, arrives on the main thread in a later frame.
    /// </summary>
    public void Upload(string path, string? username, string? apiKey, string tags, Action<float>? onProgress, Action<string>? onCompleted, Action<GifUploadFailure>? onFailed)
    {
        var useOwn = !string.IsNullOrEmpty(username) && !string.IsNullOrEmpty(apiKey);
        var user = useOwn ? username! : Settings.Username;
        var key = useOwn ? apiKey! : Settings.ApiKey;
        Log.MaskSecret(key);
        Interlocked.Increment(ref _uploading);
        _ = Task.Run(async () =>
        {
            string? link = null;
            GifUploadFailure? failure;
            try
            {
                (link, failure) = await Send(path, user, key, tags, onProgress).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                failure = new GifUploadFailure(GifUploadProblem.Unreachable, $"{e.GetType().Name}: {e.Message}");
            }

            _runtime.Post(() =>
            {
                Interlocked.Decrement(ref _uploading);
                if (link != null)
                {
                    onCompleted?.Invoke(link);
                }
                else
                {
                    failure ??= new GifUploadFailure(GifUploadProblem.BadReply, "unknown error");
                    Log.Warning($"GifUpload: the upload of {Path.GetFileName(path)} failed: {failure.Detail}");
                    onFailed?.Invoke(failure);
                }
            });
        });
    }

    public void Dispose() => _http.Dispose();

    /// <summary>The link of the GIF with this id at the service.</summary>
    public static string LinkOf(string id) => $"https://giphy.com/gifs/{id}";

    private async Task<(string? Link, GifUploadFailure? Failure)> Send(string path, string user, string key, string tags, Action<float>? onProgress)
    {
        if (!GifUploadSettings.IsHeaderSafe(key))
        {
            return (null, new(GifUploadProblem.NoKey, $"no API key is configured (set {GifUploadSettings.ApiKeyVariable})"));
        }

        var bytes = BoundedFile.Read(path, Settings.MaxFileBytes, out var unreadable);
        if (bytes == null)
        {
            return (null, new(GifUploadProblem.File, unreadable == null ? "the GIF file does not exist" : $"the GIF file was not read: {unreadable}"));
        }

        var lastPercent = -1;
        var file = new ProgressContent(bytes, sent =>
        {
            var percent = (int)(sent * 100 / Math.Max(1, bytes.Length));
            if (percent != Interlocked.Exchange(ref lastPercent, percent))
            {
                _runtime.Post(() => onProgress?.Invoke(percent / 100f));
            }
        });
        file.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("image/gif");
        using var form = new MultipartFormDataContent
        {
            { new StringContent(key), "api_key" },
            { file, "file", Path.GetFileName(path) },
        };
        if (user.Length > 0)
        {
            form.Add(new StringContent(user), "username");
        }

        if (tags.Length > 0)
        {
            form.Add(new StringContent(tags), "tags");
        }

        using var time = new CancellationTokenSource(Settings.Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, Settings.Address) { Content = form };
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, time.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(time.Token).ConfigureAwait(false);
            return Interpret((int)response.StatusCode, response.ReasonPhrase, text);
        }
        catch (OperationCanceledException)
        {
            return (null, new(GifUploadProblem.TimedOut, $"no answer within {Settings.Timeout.TotalSeconds:0.###} s"));
        }
        catch (HttpRequestException e)
        {
            // A reply larger than the cap ends here too: the service was reached but its answer is not one.
            return (null, new(e.HttpRequestError == HttpRequestError.ConfigurationLimitExceeded ? GifUploadProblem.BadReply : GifUploadProblem.Unreachable, e.Message));
        }
    }

    internal static (string? Link, GifUploadFailure? Failure) Interpret(int status, string? reason, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return (null, status is >= 200 and < 300 ? new(GifUploadProblem.BadReply, "the reply is not JSON") : new(GifUploadProblem.Refused, $"HTTP {status} {reason}".TrimEnd()));
        }

        using (document)
        {
            var root = document.RootElement;
            var meta = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("meta", out var m) && m.ValueKind == JsonValueKind.Object ? m : default;
            var message = meta.ValueKind == JsonValueKind.Object && meta.TryGetProperty("msg", out var msg) && msg.ValueKind == JsonValueKind.String ? msg.GetString() : null;
            if (status is < 200 or >= 300)
            {
                return (null, new(GifUploadProblem.Refused, message != null ? $"HTTP {status}: {message}" : $"HTTP {status} {reason}".TrimEnd()));
            }

            var metaStatus = meta.ValueKind == JsonValueKind.Object && meta.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out var n) ? n : 200;
            if (metaStatus is < 200 or >= 300)
            {
                return (null, new(GifUploadProblem.Refused, $"{metaStatus}: {message ?? "the service refused the upload"}"));
            }

            if (root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object && data.TryGetProperty("id", out var id)
                && id.ValueKind == JsonValueKind.String && id.GetString() is { Length: > 0 and <= 64 } value && value.All(char.IsAsciiLetterOrDigit))
            {
                return (LinkOf(value), null);
            }

            return (null, new(GifUploadProblem.BadReply, "the reply names no uploaded GIF"));
        }
    }

    /// <summary>A request body sent in pieces, telling how many bytes have gone out.</summary>
    private sealed class ProgressContent(byte[] bytes, Action<long> sent) : HttpContent
    {
        private const int Piece = 16 << 10;

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            for (var offset = 0; offset < bytes.Length; offset += Piece)
            {
                var count = Math.Min(Piece, bytes.Length - offset);
                await stream.WriteAsync(bytes.AsMemory(offset, count)).ConfigureAwait(false);
                sent(offset + count);
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            length = bytes.Length;
            return true;
        }
    }
}
