using System.Collections;
using Ringfire.Engine.Core;
using Ringfire.Engine.Platform;

/// <summary>
/// The channel layer's HTTP requests. Each request is a routine that the caller runs on one of its own components:
/// it sends the request, waits frame by frame for the answer and hands (error text, body) to the callback on the
/// main thread. Requests are bounded in time and size by the platform's HTTP service, or by limits of their own.
/// </summary>
public class NHttpUtil
{
    /// <summary>The callback of a request: (error text, empty on success; response body).</summary>
    public delegate void RequestCallback(string error, string text);

    /// <summary>How long a request may take and how large its body may be.</summary>
    public readonly record struct Limits(TimeSpan Timeout, int MaxBodyBytes);

    private const int LoggedBodyChars = 200;
    private static NHttpUtil? instance;

    static NHttpUtil() => StaticReset.Register(static () => instance = null);

    public static NHttpUtil getInstance() => instance ??= new NHttpUtil();

    private static HttpService Http => World.Current.Platform.Http;
    private static Log Log => World.Current.Log;

    public IEnumerator GetWebRequest(string url, IReadOnlyDictionary<string, string>? headers, RequestCallback? callback) =>
        Run(Http.Get(url, headers), callback is null ? null : callback.Invoke, true);

    public IEnumerator GetWebRequest(string url, IReadOnlyDictionary<string, string>? headers, Action<string, string>? callback) =>
        Run(Http.Get(url, headers), callback, true);

    /// <summary>A GET with limits of its own; <paramref name="logResult"/> false leaves the logging to the caller.</summary>
    public IEnumerator GetWebRequest(string url, IReadOnlyDictionary<string, string>? headers, Action<string, string>? callback, Limits limits, bool logResult) =>
        Run(Http.Get(url, headers, null, limits.Timeout, limits.MaxBodyBytes), callback, logResult);

    public IEnumerator PostWebRequest(string url, IReadOnlyDictionary<string, string> kv, IReadOnlyDictionary<string, string>? headers, RequestCallback? callback) =>
        Run(Http.PostForm(url, kv, headers), callback is null ? null : callback.Invoke, true);

    public IEnumerator PostWebRequest(string url, IReadOnlyDictionary<string, string> kv, IReadOnlyDictionary<string, string>? headers, Action<string, string>? callback) =>
        Run(Http.PostForm(url, kv, headers), callback, true);

    public IEnumerator GetLegacyRequest(string url) => RunLegacy(Http.Get(url));

    public IEnumerator PostLegacyRequest(string url, IReadOnlyDictionary<string, string> kv) => RunLegacy(Http.PostForm(url, kv));

    private static IEnumerator Run(HttpRequest request, Action<string, string>? callback, bool logResult)
    {
        while (!request.IsDone) yield return null;
        if (logResult)
        {
            if (request.Error.Length == 0) Log.Line(Clip(request.Body));
            else Log.Line(request + ": " + OneLine(request.Error));
        }
        callback?.Invoke(request.Error, request.Body);
    }

    private static IEnumerator RunLegacy(HttpRequest request)
    {
        while (!request.IsDone) yield return null;
        Log.Line(request.Error.Length == 0 ? Clip(request.Body) : request + ": " + OneLine(request.Error));
    }

    /// <summary>A body as one log line of bounded length: a server's answer never floods the log.</summary>
    internal static string Clip(string body)
    {
        string line = OneLine(body);
        return line.Length <= LoggedBodyChars ? line : line[..LoggedBodyChars] + "… (" + body.Length + " characters)";
    }

    internal static string OneLine(string text) => text.Replace("\r", "\\r").Replace("\n", "\\n");
}
