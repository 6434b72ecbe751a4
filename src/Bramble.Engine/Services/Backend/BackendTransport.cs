using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bramble.Engine;

/// <summary>
/// The HTTP side of the backend client: it sets up the connection from the settings, sends one JSON POST per
/// call with the call's credential, reads the reply (the success envelope's data or the service's error
/// envelope) and queues each outcome until the main thread delivers it to its callbacks. The exchange runs on
/// the thread pool with a bounded time-out, so a slow or dead service never holds up a frame. A call that cannot
/// be made (not configured, no session, no privileged key) answers the same way, in a later delivery, without
/// reaching the service. Nothing secret (ticket, tokens, key) is logged.
/// </summary>
internal sealed class BackendTransport : IDisposable
{
    private static readonly JsonSerializerOptions WriteOptions = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };
    private static readonly JsonSerializerOptions ReadOptions = new() { NumberHandling = JsonNumberHandling.Strict };
    private static readonly JsonElement EmptyData = JsonDocument.Parse("{}").RootElement.Clone();

    private readonly BackendSettings _settings;
    private readonly HttpClient? _http;
    private readonly ConcurrentQueue<Action> _replies = new();
    private readonly ConcurrentDictionary<long, Task> _exchanges = new();
    private readonly CancellationTokenSource _closing = new();
    private long _nextExchange;
    private int _pending;
    private bool _closed;

    public BackendTransport(BackendSettings settings)
    {
        _settings = settings;
        var problem = settings.Problem;
        if (problem != null)
        {
            // No title id at all is the ordinary offline set-up, worth one plain line; a wrong setting is a warning.
            var text = $"Backend: {problem}; online services are off";
            if (settings.HasTitleId)
            {
                Log.Warning(text);
            }
            else
            {
                Log.Info(text);
            }

            return;
        }

        var handler = new SocketsHttpHandler
        {
            // Credentials travel in headers: never follow a redirect to another address.
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = !settings.IsLoopback,
            ConnectTimeout = settings.Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            MaxConnectionsPerServer = 8,
            AutomaticDecompression = DecompressionMethods.All,
        };
        _http = new HttpClient(handler)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = BackendClient.MaxReplyBytes,
        };
        if (!settings.HasSecretKey)
        {
            Log.Info("Backend: no privileged key is configured; server calls will fail");
        }
    }

    /// <summary>True when the settings allow calls at all.</summary>
    public bool IsConfigured => _http != null;

    /// <summary>The ticket player calls carry; set by the login.</summary>
    public string? SessionTicket { get; set; }

    /// <summary>Calls sent whose callbacks have not run yet.</summary>
    public int PendingCount => Volatile.Read(ref _pending);

    /// <summary>How many exchanges with the service have been started (refused calls do not count).</summary>
    public long ExchangeCount => Interlocked.Read(ref _nextExchange);

    /// <summary>
    /// Sends one call. <paramref name="read"/> turns the reply's data into the result; <paramref name="accept"/>,
    /// when given, may still refuse a result (its text becomes a malformed-reply error) before the callbacks run.
    /// </summary>
    public void Send<T>(
        BackendApi api,
        string call,
        BackendCredential credential,
        Dictionary<string, object?> body,
        Func<JsonElement, T> read,
        Action<T>? onResult,
        Action<BackendError>? onError,
        Func<T, string?>? accept = null)
    {
        if (_closed)
        {
            return;
        }

        var path = $"/{api}/{call}";
        Interlocked.Increment(ref _pending);
        var refusal = Refusal(credential, path);
        if (refusal != null)
        {
            // Even a call that cannot be made answers in a later frame, like any other.
            _replies.Enqueue(() => Deliver(path, default, refusal, onResult, onError, accept));
            return;
        }

        var request = new HttpRequestMessage(HttpMethod.Post, _settings.ServiceAddress.AbsoluteUri.TrimEnd('/') + path)
        {
            Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(WithoutNulls(body), WriteOptions)),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        switch (credential)
        {
            case BackendCredential.SessionTicket:
                request.Headers.TryAddWithoutValidation("X-Authorization", SessionTicket);
                break;
            case BackendCredential.SecretKey:
                request.Headers.TryAddWithoutValidation("X-SecretKey", _settings.SecretKey);
                break;
        }

        var id = Interlocked.Increment(ref _nextExchange);
        var started = new TaskCompletionSource();
        var exchange = Task.Run(async () =>
        {
            await started.Task.ConfigureAwait(false);
            try
            {
                (T? Value, BackendError? Error) outcome;
                try
                {
                    outcome = await Exchange(request, path, read).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    // Whatever went wrong, the caller hears of it.
                    outcome = (default, BackendError.Local(path, BackendError.ConnectionFailed, $"{e.GetType().Name}: {e.Message}"));
                }

                _replies.Enqueue(() => Deliver(path, outcome.Value, outcome.Error, onResult, onError, accept));
            }
            finally
            {
                _exchanges.TryRemove(id, out _);
            }
        });
        _exchanges[id] = exchange;
        started.SetResult();
    }

    /// <summary>Hands every outcome that arrived so far to <paramref name="post"/>, which runs it on the main thread.</summary>
    public void PostArrived(Action<Action> post)
    {
        while (_replies.TryDequeue(out var deliver))
        {
            post(deliver);
        }
    }

    /// <summary>Blocks until every exchange under way has its reply (or failed), at most <paramref name="timeout"/>.</summary>
    public bool WaitForReplies(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var running = _exchanges.Values.ToArray();
            if (running.Length == 0)
            {
                return true;
            }

            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !Task.WhenAll(running).Wait(left))
            {
                return false;
            }
        }
    }

    /// <summary>Ends the exchanges under way (they answer "Closed" to nobody), waits briefly for them, then closes.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _closing.Cancel();
        WaitForReplies(TimeSpan.FromSeconds(1));
        _http?.Dispose();
    }

    public void Dispose()
    {
        Close();
        _closing.Dispose();
    }

    // ---- Reading replies ----

    internal static T Data<T>(JsonElement data) => data.Deserialize<T>(ReadOptions) ?? throw new JsonException("the data is null");

    internal static Func<JsonElement, IReadOnlyList<T>> ListOf<T>(string member) => data =>
        data.TryGetProperty(member, out var list) && list.ValueKind != JsonValueKind.Null
            ? list.Deserialize<List<T>>(ReadOptions) ?? []
            : [];

    /// <summary>Reads one reply: the success envelope's data through <paramref name="read"/>, or the error it reports.</summary>
    internal static (T? Value, BackendError? Error) Interpret<T>(string path, int status, string? reason, string text, Func<JsonElement, T> read)
    {
        var success = status is >= 200 and < 300;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return (default, success
                ? BackendError.Local(path, BackendError.MalformedReply, "the reply is not JSON")
                : new BackendError(path, status, BackendError.HttpError, 0, $"HTTP {status} {reason}".TrimEnd()));
        }

        using (document)
        {
            var root = document.RootElement;
            if (!JsonTree.HasReadableStrings(root))
            {
                return (default, success
                    ? BackendError.Local(path, BackendError.MalformedReply, "the reply holds text that cannot be read")
                    : new BackendError(path, status, BackendError.HttpError, 0, $"HTTP {status} {reason}".TrimEnd()));
            }

            if (!success)
            {
                return (default, ReadEnvelope(path, status, reason, root));
            }

            if (root.ValueKind != JsonValueKind.Object)
            {
                return (default, BackendError.Local(path, BackendError.MalformedReply, "the reply is not a JSON object"));
            }

            var data = root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object ? d : EmptyData;
            try
            {
                return (read(data), null);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                return (default, BackendError.Local(path, BackendError.MalformedReply, $"the reply's data cannot be read ({e.Message})"));
            }
        }
    }

    /// <summary>
    /// The service's error envelope. Its name ("error") may be missing while its number ("errorCode") or HTTP code
    /// ("code") and message are there: the number and message are kept then, under the name <see cref="BackendError.HttpError"/>.
    /// </summary>
    private static BackendError ReadEnvelope(string path, int status, string? reason, JsonElement root)
    {
        var plain = $"HTTP {status} {reason}".TrimEnd();
        if (root.ValueKind != JsonValueKind.Object)
        {
            return new BackendError(path, status, BackendError.HttpError, 0, plain);
        }

        var name = root.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        var code = root.TryGetProperty("errorCode", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var n) ? n : 0;
        var isEnvelope = name != null || code != 0 || (root.TryGetProperty("code", out var h) && h.ValueKind == JsonValueKind.Number);
        if (!isEnvelope)
        {
            return new BackendError(path, status, BackendError.HttpError, 0, plain);
        }

        var message = root.TryGetProperty("errorMessage", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() ?? string.Empty : string.Empty;
        if (name == null && message.Length == 0)
        {
            message = plain;
        }
        var details = new Dictionary<string, IReadOnlyList<string>>();
        if (root.TryGetProperty("errorDetails", out var all) && all.ValueKind == JsonValueKind.Object)
        {
            foreach (var field in all.EnumerateObject())
            {
                details[field.Name] = field.Value.ValueKind == JsonValueKind.Array
                    ? field.Value.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : v.GetRawText()).ToArray()
                    : [field.Value.ToString()];
            }
        }

        return new BackendError(path, status, string.IsNullOrEmpty(name) ? BackendError.HttpError : name, code, message, details);
    }

    // ---- Exchange ----

    private BackendError? Refusal(BackendCredential credential, string path)
    {
        if (_http == null)
        {
            return BackendError.Local(path, BackendError.NotConfigured, _settings.Problem ?? "the backend is not configured");
        }

        if (credential == BackendCredential.SessionTicket && string.IsNullOrEmpty(SessionTicket))
        {
            return BackendError.Local(path, BackendError.NotLoggedIn, "no player is logged in");
        }

        if (credential == BackendCredential.SecretKey && !_settings.HasSecretKey)
        {
            return BackendError.Local(path, BackendError.NoPrivilegedKey, $"no privileged key is configured (set {BackendSettings.SecretKeyVariable})");
        }

        return null;
    }

    private async Task<(T? Value, BackendError? Error)> Exchange<T>(HttpRequestMessage request, string path, Func<JsonElement, T> read)
    {
        using var time = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        time.CancelAfter(_settings.Timeout);
        try
        {
            using var response = await _http!.SendAsync(request, HttpCompletionOption.ResponseContentRead, time.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(time.Token).ConfigureAwait(false);
            return Interpret(path, (int)response.StatusCode, response.ReasonPhrase, text, read);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            return (default, BackendError.Local(path, BackendError.Closed, "the client was closed"));
        }
        catch (OperationCanceledException)
        {
            return (default, BackendError.Local(path, BackendError.Timeout, $"no answer within {_settings.Timeout.TotalSeconds:0.###} s"));
        }
        catch (HttpRequestException e)
        {
            return (default, BackendError.Local(path, BackendError.ConnectionFailed, e.Message));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            return (default, BackendError.Local(path, BackendError.ConnectionFailed, e.Message));
        }
        finally
        {
            request.Dispose();
        }
    }

    private void Deliver<T>(string path, T? value, BackendError? error, Action<T>? onResult, Action<BackendError>? onError, Func<T, string?>? accept)
    {
        Interlocked.Decrement(ref _pending);
        if (error == null && accept != null)
        {
            var problem = accept(value!);
            if (problem != null)
            {
                error = BackendError.Local(path, BackendError.MalformedReply, problem);
            }
        }

        if (error != null)
        {
            onError?.Invoke(error);
        }
        else
        {
            onResult?.Invoke(value!);
        }
    }

    private static Dictionary<string, object?> WithoutNulls(Dictionary<string, object?> body)
    {
        foreach (var key in body.Where(p => p.Value == null).Select(p => p.Key).ToArray())
        {
            body.Remove(key);
        }

        return body;
    }
}
