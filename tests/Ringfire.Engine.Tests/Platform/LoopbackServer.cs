using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ringfire.Engine.Tests.Platform;

/// <summary>A tiny HTTP server on 127.0.0.1 with a few fixed routes, for the HTTP service's tests.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Thread thread;
    private readonly ManualResetEventSlim release = new();

    public LoopbackServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        thread = new Thread(Serve) { IsBackground = true, Name = "loopback http" };
        thread.Start();
    }

    public string BaseUrl { get; }

    /// <summary>Set when a request to /slow is being handled, and when its handler has returned.</summary>
    public readonly ManualResetEventSlim SlowEntered = new(), SlowDone = new();

    /// <summary>What the last request to /echo carried: method, content type, X-Test header and body.</summary>
    public string LastEcho = "";

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = listener.GetContext(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            ThreadPool.QueueUserWorkItem(static s => ((LoopbackServer)s.Item1).Handle(s.Item2), (this, ctx), preferLocal: false);
        }
    }

    private void Handle(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        var res = ctx.Response;
        try
        {
            switch (req.Url!.AbsolutePath)
            {
                case "/echo":
                    string body = new StreamReader(req.InputStream, Encoding.UTF8).ReadToEnd();
                    LastEcho = $"{req.HttpMethod}|{req.ContentType}|{req.Headers["X-Test"]}|{body}";
                    Reply(res, 200, LastEcho);
                    break;
                case "/missing":
                    Reply(res, 404, "not here");
                    break;
                case "/slow":
                    SlowEntered.Set();
                    try
                    {
                        release.Wait(TimeSpan.FromSeconds(5));
                        Reply(res, 200, "late");
                    }
                    finally { SlowDone.Set(); }
                    break;
                case "/big":
                    Reply(res, 200, new string('x', 5000));
                    break;
                case "/bigchunked":
                    res.SendChunked = true;
                    var chunk = Encoding.ASCII.GetBytes(new string('y', 1000));
                    for (int i = 0; i < 5; i++) res.OutputStream.Write(chunk);
                    res.Close();
                    break;
                default:
                    Reply(res, 500, "no route");
                    break;
            }
        }
        catch (Exception)
        {
            // The client gave up (a time-out test) or the server was disposed mid-reply, which makes the listener's
            // objects throw whatever they throw. This runs on a pool thread, where anything uncaught would end the
            // whole test run, so nothing leaves it; the client sees the connection drop.
            try { res.Abort(); } catch (Exception) { /* already torn down */ }
        }
    }

    private static void Reply(HttpListenerResponse res, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        res.StatusCode = status;
        res.ContentType = "text/plain; charset=utf-8";
        res.ContentLength64 = bytes.Length;
        res.OutputStream.Write(bytes);
        res.Close();
    }

    public void Dispose()
    {
        release.Set();
        listener.Close();
        thread.Join(TimeSpan.FromSeconds(2));
    }
}
