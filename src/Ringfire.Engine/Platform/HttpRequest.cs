using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>
/// One HTTP request made through <see cref="HttpService"/>. The transfer runs in the background; the result becomes
/// visible, and the completion callback runs, on the main thread in the loop's timers phase of a later frame.
/// A routine can <c>yield return</c> the request to wait for it.
/// </summary>
public sealed class HttpRequest : IWaitable
{
    internal readonly Action<string, string>? completed;
    internal string pendingError = "";
    internal string pendingBody = "";
    internal int pendingStatus;

    internal HttpRequest(string method, string url, Action<string, string>? completed)
    {
        Method = method;
        Url = url;
        this.completed = completed;
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    public string Url { get; }

    /// <summary>True once the result has been delivered (main thread).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Empty on success; otherwise what went wrong ("HTTP 404 Not Found", "timed out after 10 s", ...).</summary>
    public string Error { get; private set; } = "";

    /// <summary>The response body as text (also on an HTTP error status); empty when none arrived.</summary>
    public string Body { get; private set; } = "";

    /// <summary>The HTTP status code; 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    internal void Deliver()
    {
        Error = pendingError;
        Body = pendingBody;
        StatusCode = pendingStatus;
        IsDone = true;
    }

    public override string ToString() => $"{Method} {Url}";
}
