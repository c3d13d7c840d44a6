using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>
/// HTTP GET and URL-encoded form POST requests that complete on the main thread with (error text, body).
/// </summary>
/// <remarks>
/// Requests run in the background; their results are queued and delivered by <see cref="Pump"/>, which the loop
/// calls once per frame in its timers phase, before routines run, so a routine waiting on a request resumes in the
/// frame its result arrives. Each request is bounded by <see cref="Timeout"/> (connection, headers and body) and its
/// body by <see cref="MaxBodyBytes"/>. Only absolute http and https addresses are requested; anything else
/// completes with an error and sends nothing. An HTTP error status completes with an error text and the body that
/// came with it. Nothing is retried.
/// </remarks>
public sealed class HttpService : IDisposable
{
    private readonly World world;
    private readonly ConcurrentQueue<HttpRequest> finished = new();
    private readonly CancellationTokenSource shutdown = new();
    private HttpClient? client;
    private int inFlight;

    internal HttpService(World world) { this.world = world; }

    /// <summary>Longest a request may take, start to last byte (default 10 s).</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted, in bytes (default 1 MiB); a larger one completes with an error and no body.</summary>
    public int MaxBodyBytes { get; set; } = 1 << 20;

    /// <summary>Requests sent and not yet delivered.</summary>
    public int Pending => Volatile.Read(ref inFlight);

    /// <summary>Starts a GET of <paramref name="url"/> with optional request headers.</summary>
    /// <param name="completed">Called on the main thread with (error text, body); error is empty on success.</param>
    public HttpRequest Get(string url, IEnumerable<KeyValuePair<string, string>>? headers = null, Action<string, string>? completed = null) =>
        send(HttpMethod.Get, url, null, headers, completed, Timeout, MaxBodyBytes);

    /// <summary>Starts a GET with limits of its own instead of the service's <see cref="Timeout"/> and <see cref="MaxBodyBytes"/>.</summary>
    public HttpRequest Get(string url, IEnumerable<KeyValuePair<string, string>>? headers, Action<string, string>? completed,
        TimeSpan timeout, int maxBodyBytes)
    {
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "a request needs a time-out above zero");
        if (maxBodyBytes < 0) throw new ArgumentOutOfRangeException(nameof(maxBodyBytes), "a body limit cannot be negative");
        return send(HttpMethod.Get, url, null, headers, completed, timeout, maxBodyBytes);
    }

    /// <summary>
    /// Starts a POST of <paramref name="form"/> as an URL-encoded form, its fields in the order given; the headers
    /// are set after the form is attached (so they may replace its content type).
    /// </summary>
    public HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> form,
        IEnumerable<KeyValuePair<string, string>>? headers = null, Action<string, string>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        return send(HttpMethod.Post, url, form, headers, completed, Timeout, MaxBodyBytes);
    }

    /// <summary>Delivers finished requests: sets their results and runs their callbacks. Main thread, once per frame.</summary>
    public void Pump()
    {
        while (finished.TryDequeue(out var r))
        {
            Interlocked.Decrement(ref inFlight);
            r.Deliver();
            if (r.completed is null) continue;
            try
            {
                r.completed(r.Error, r.Body);
            }
            catch (Exception e)
            {
                world.LogFault(r, "completion", e);
            }
        }
    }

    private HttpRequest send(HttpMethod method, string url, IEnumerable<KeyValuePair<string, string>>? form,
        IEnumerable<KeyValuePair<string, string>>? headers, Action<string, string>? completed, TimeSpan timeout, int limit)
    {
        var r = new HttpRequest(method.Method, url ?? "", completed);
        Interlocked.Increment(ref inFlight);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            finish(r, $"refused: only http and https addresses can be requested ({url})", "", 0);
            return r;
        }
        var msg = new HttpRequestMessage(method, uri);
        if (form is not null) msg.Content = new FormUrlEncodedContent(form);
        if (headers is not null)
        {
            foreach (var h in headers)
            {
                bool ok = msg.Headers.TryAddWithoutValidation(h.Key, h.Value) ||
                          (msg.Content is not null && msg.Content.Headers.TryAddWithoutValidation(replaceContentHeader(msg.Content.Headers, h.Key), h.Value));
                if (!ok)
                {
                    msg.Dispose();
                    finish(r, $"refused: header '{h.Key}' cannot be sent", "", 0);
                    return r;
                }
            }
        }
        client ??= new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        _ = Task.Run(() => transfer(r, msg, timeout, limit));
        return r;
    }

    private static string replaceContentHeader(HttpContentHeaders headers, string name)
    {
        headers.Remove(name);
        return name;
    }

    private async Task transfer(HttpRequest r, HttpRequestMessage msg, TimeSpan timeout, int limit)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token);
        cts.CancelAfter(timeout);
        string error = "", body = "";
        int status = 0;
        try
        {
            using var response = await client!.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > limit)
            {
                error = $"the response body is larger than {limit} bytes";
            }
            else
            {
                var bytes = await readLimited(response.Content, limit, cts.Token).ConfigureAwait(false);
                if (bytes is null) error = $"the response body is larger than {limit} bytes";
                else
                {
                    body = decode(response.Content.Headers, bytes);
                    if (!response.IsSuccessStatusCode) error = $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
                }
            }
        }
        catch (OperationCanceledException) when (!shutdown.IsCancellationRequested)
        {
            error = $"timed out after {timeout.TotalSeconds:0.###} s";
        }
        catch (OperationCanceledException)
        {
            error = "cancelled";
        }
        catch (HttpRequestException e)
        {
            error = e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or FormatException)
        {
            // Whatever else a strange answer provokes, the request still completes, with the reason as its error.
            error = $"{e.GetType().Name}: {e.Message}";
        }
        finally
        {
            msg.Dispose();
        }
        finish(r, error, body, status);
    }

    private static async Task<byte[]?> readLimited(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static string decode(HttpContentHeaders headers, byte[] bytes)
    {
        var charset = headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { return Encoding.GetEncoding(charset).GetString(bytes); }
            catch (ArgumentException) { /* an unknown charset reads as UTF-8 */ }
        }
        return Encoding.UTF8.GetString(bytes);
    }

    private void finish(HttpRequest r, string error, string body, int status)
    {
        r.pendingError = error;
        r.pendingBody = body;
        r.pendingStatus = status;
        finished.Enqueue(r);
    }

    /// <summary>Cancels requests in flight (they are delivered as "cancelled" if pumped) and closes the connections.</summary>
    public void Dispose()
    {
        shutdown.Cancel();
        client?.Dispose();
        client = null;
    }
}
